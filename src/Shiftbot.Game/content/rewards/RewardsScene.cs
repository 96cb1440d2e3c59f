/*
 * Builds the rewards screen in one pass: a HUD canvas, a canvas of dialogs above it, an advert
 * overlay and eight mini-games placed in a numbered array. AddTo registers Build with the build
 * list, and Build then creates the objects and wires them together by setting component fields and
 * binding buttons to method names. The order matters: the HUD components come first because the
 * dialog buttons bind to them, and the dialogs come before the games because the games are handed
 * the dialog roots. Controlled adds a turn counter to a finished wheel, while the remaining
 * helpers adjust icons, chip heights and the backdrop. The wallet receives the games last, once
 * the array is filled.
 */
using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Rendering;
using Shiftbot.Engine.Scenes;
using Shiftbot.Engine.Ui;
using Shiftbot.Game.Content.Menus;
using Shiftbot.Game.Economy;
using Shiftbot.Kits.MiniGames;
using Shiftbot.Kits.Ui;
using static Shiftbot.Game.Content.Rewards.RewardSector;

namespace Shiftbot.Game.Content.Rewards;

/// <summary>
/// "Rewards" at build index 9: one of eight mini-games under the wallet's three balances, with the dialogs for too
/// few coins, no turns left, the exchange and the free turns. The games: 0 and 7 coin wheels, 1 a diamond wheel on
/// free turns, 2 the star wheel on free turns, 3 the treasure hunt on free turns, 4 the two-pointer wheel, 5 a diamond
/// wheel, 6 a star wheel on free turns.
/// </summary>
public static class RewardsScene
{
    public const string Name = "Rewards";
    /// <summary>
    /// The Content qualifier is needed because plain BuildIndex inside this class means this
    /// constant, not the table of scene numbers. The same holds where the back button is bound.
    /// </summary>
    public const int BuildIndex = Content.BuildIndex.Rewards;
    public const int HomeIndex = 0;

    /// <summary>Where a game on free turns says how many it has left: under its title, over its spin button.</summary>
    private static readonly Vector2 FreeTurnsAt = new(-190f, -150f);
    /// <summary>
    /// Both values are used with an anchor of (1, 1), the bottom-right corner of the parent, with y
    /// growing downward. The offset (-190, -150) therefore puts the label 190 left of that corner
    /// and 150 above it, for the wheels and the hunt alike.
    /// </summary>
    private static readonly Vector2 FreeTurnsSize = new(300f, 36f);

    // Made once a run and shared by every visit: the sound device keeps each clip it is handed for the run.
    private static readonly Lazy<Shiftbot.Engine.Audio.AudioClip> Chime =
        new(() => Shiftbot.Engine.Audio.ClipSynth.Sweep("treasure chime", 880f, 1320f, 0.3f, 0.4f));

    public static void AddTo(BuildList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        // Build is passed as a delegate, so registering the scene creates none of its objects.
        list.Add(BuildIndex, Name, Build);
    }

    public static void Build(Scene scene)
    {
        AdsObject.Create();
        Backdrop();

        var hud = UiKit.Canvas("Rewards Canvas", 10);
        var wallet = hud.AddComponent<Coins_manager>();
        var turns = hud.AddComponent<RewardTurns>();
        var tries = hud.AddComponent<TryManager>();
        tries.IntialTries = 10;
        // One video component serves two dialogs: both WATCH buttons call it, and it is later
        // given the TRADE and RESTORE buttons, which start disabled.
        var rewarded = hud.AddComponent<RewardedVideo>();

        // The balances along the top, the coin change under the coins.
        var display = hud.AddComponent<FortuneWheelManager>();
        // The three chips sit 240 apart about the centre, at -240, 0 and 240. The coin change
        // below uses x = -200 to stay near the first, so move them together.
        display.CurrentCoinsText = RewardPanels.Chip(hud, "coins", "coin", -240f);
        display.Diamonds = RewardPanels.Chip(hud, "diamonds", "diamond", 0f);
        display.Gems = RewardPanels.Chip(hud, "gems", "gem", 240f);
        display.CoinsDeltaText = UiKit.Label(hud, "coins delta", new Vector2(0.5f, 0f), UiRect.Center, new Vector2(-200f, 92f), new Vector2(200f, 36f), "", 28,
            HudPalette.Gold, bold: true);
        // Hidden at the start, so no empty change is on show before the first coins move.
        display.CoinsDeltaText.SceneObject.SetActive(false);
        wallet.FortuneWheelManager = display;

        var exit = hud.AddComponent<RewardsExit>();
        // The bound method takes its argument as text, so the scene number is turned into a
        // string. The invariant culture keeps that text the same whatever the player's locale.
        MenuParts.BackButton(hud).Bind(exit, nameof(RewardsExit.LoadScene), Content.BuildIndex.ModeSelection.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var home = hud.AddComponent<MiniGameIndex>();
        MenuParts.IconButton(hud, "btn_home", "shield", UiRect.TopLeft, new Vector2(146f, 56f), 76f, HudPalette.Police).Bind(home, nameof(MiniGameIndex.LoadScene));
        var tryLabel = UiKit.Label(hud, "tries", UiRect.TopRight, UiRect.Center, new Vector2(-150f, 44f), new Vector2(260f, 36f), "", 24, HudPalette.Pale,
            TextAlignment.MiddleRight, bold: true);
        hud.AddComponent<TriesLabel>().Label = tryLabel;

        // Dialogs, over the games.
        var dialogs = UiKit.Canvas("Rewards Dialogs", 30);
        dialogs.AddComponent<Shiftbot.Engine.Audio.AudioSource>();
        // The message starts empty because the treasure hunt is given this root and its message
        // text further down and supplies the words itself.
        var popUp = RewardPanels.Build(dialogs, "pop up", "WELL DONE", "", 300f);
        var popUpPanel = popUp.Root.AddComponent<RewardPanel>();
        MenuParts.Button(popUp.Card, "btn_ok", "GREAT", "check", new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(260f, 80f), HudPalette.Green, 32)
            .Bind(popUpPanel, nameof(RewardPanel.Hide));

        var exchange = RewardPanels.Build(dialogs, "exchange", "EXCHANGE", "A diamond is worth 50 coins, a gem 20.\nWatch a video to unlock the trade.", 460f);
        var exchangePanel = exchange.Root.AddComponent<RewardPanel>();
        var exchanger = exchange.Root.AddComponent<ExchangeCoins>();
        exchanger.Diamonds = RewardPanels.Chip(exchange.Card, "diamonds", "diamond", -130f);
        exchanger.Crystals = RewardPanels.Chip(exchange.Card, "gems", "gem", 130f);
        // Chips come at a height of their own, so both are moved to 196 inside the card, keeping
        // the x of -130 and 130 they were built with.
        Move(exchanger.Diamonds, 196f);
        Move(exchanger.Crystals, 196f);
        exchanger.showed_text = UiKit.Label(exchange.Card, "result", new Vector2(0.5f, 0f), UiRect.Center, new Vector2(0f, 290f), new Vector2(600f, 36f), "", 24,
            HudPalette.Gold, bold: true);
        var exchangeVideo = MenuParts.Button(exchange.Card, "btn_video", "WATCH", "play", new Vector2(0.5f, 1f), new Vector2(-150f, -70f), new Vector2(260f, 80f), HudPalette.Police, 32);
        exchangeVideo.Bind(rewarded, nameof(RewardedVideo.OnShowRewardedVideo));
        var exchangeButton = MenuParts.Button(exchange.Card, "btn_exchange", "TRADE", "star", new Vector2(0.5f, 1f), new Vector2(150f, -70f), new Vector2(260f, 80f), HudPalette.Gold, 30);
        CoinIcon(exchangeButton);
        exchangeButton.Bind(exchanger, nameof(ExchangeCoins.onExchange));
        // The trade starts locked. Nothing in this method unlocks it, and the video component gets
        // the reference on the next line, so dropping that assignment would leave it no button to
        // act on.
        exchangeButton.Interactable = false;
        rewarded.ExchnageCoinsButton = exchangeButton;
        RewardPanels.CloseButton(exchange, exchangePanel);

        var free = RewardPanels.Build(dialogs, "free turns", "FREE TURNS", "Watch a video and every turn comes back.", 380f);
        var freePanel = free.Root.AddComponent<RewardPanel>();
        free.Root.AddComponent<GetFreeTurn>();
        MenuParts.Button(free.Card, "btn_video", "WATCH", "play", new Vector2(0.5f, 1f), new Vector2(-150f, -70f), new Vector2(260f, 80f), HudPalette.Police, 32)
            .Bind(rewarded, nameof(RewardedVideo.OnShowRewardedVideo));
        var freeButton = MenuParts.Button(free.Card, "btn_free", "RESTORE", "wheel", new Vector2(0.5f, 1f), new Vector2(150f, -70f), new Vector2(260f, 80f), HudPalette.Green, 30);
        // One press carries three bindings: the turns of the shown game, the shared tries, and
        // closing the dialog. Turns and tries are counted by separate components, so leaving out
        // either reset would restore only half.
        freeButton.Bind(turns, nameof(RewardTurns.ResetShownGame));
        freeButton.Bind(tries, nameof(TryManager.ResetTries));
        freeButton.Bind(freePanel, nameof(RewardPanel.Hide));
        freeButton.Interactable = false;
        rewarded.FreeTurnButton = freeButton;
        RewardPanels.CloseButton(free, freePanel);

        var noCoins = RewardPanels.Build(dialogs, "not enough coins", "NOT ENOUGH COINS", "A turn needs at least 100 coins.\nTrade your diamonds and gems for coins.");
        var noCoinsPanel = noCoins.Root.AddComponent<RewardPanel>();
        var toExchange = MenuParts.Button(noCoins.Card, "btn_to_exchange", "EXCHANGE", "star", new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(300f, 80f), HudPalette.Gold, 30);
        CoinIcon(toExchange);
        // Opening the exchange is paired with hiding this dialog, so the two cards do not stay up
        // on top of each other. The no-turns dialog below hands over to the free turns in the same
        // way.
        toExchange.Bind(exchangePanel, nameof(RewardPanel.Show));
        toExchange.Bind(noCoinsPanel, nameof(RewardPanel.Hide));
        RewardPanels.CloseButton(noCoins, noCoinsPanel);
        wallet.No_Enough_Coins = noCoins.Root;

        // This one dialog is shared by the balance display, the turn controllers and the wheels,
        // so a change to its card shows wherever turns run out.
        var noTries = RewardPanels.Build(dialogs, "not enough tries", "NO TURNS LEFT", "You have played all your turns.\nGet them back for free.");
        var noTriesPanel = noTries.Root.AddComponent<RewardPanel>();
        var toFree = MenuParts.Button(noTries.Card, "btn_to_free", "GET TURNS", "play", new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(300f, 80f), HudPalette.Green, 30);
        toFree.Bind(freePanel, nameof(RewardPanel.Show));
        toFree.Bind(noTriesPanel, nameof(RewardPanel.Hide));
        RewardPanels.CloseButton(noTries, noTriesPanel);
        display.NotEnoughTries = noTries.Root;

        // The exchange and free-turn buttons along the foot of the screen.
        var opener = hud.AddComponent<RewardDialogs>();
        opener.Exchange = exchange.Root;
        opener.FreeTurns = free.Root;
        var openExchange = MenuParts.Button(hud, "btn_open_exchange", "EXCHANGE", "star", new Vector2(0f, 1f), new Vector2(170f, -70f), new Vector2(280f, 80f), HudPalette.Gold, 28);
        // Both foot buttons call the same ShowDialog and differ only in the text they pass, so
        // these strings must stay in step with what RewardDialogs accepts.
        openExchange.Bind(opener, nameof(RewardDialogs.ShowDialog), "exchange");
        CoinIcon(openExchange);
        MenuParts.Button(hud, "btn_open_free", "FREE TURNS", "play", new Vector2(0f, 1f), new Vector2(170f, -160f), new Vector2(280f, 80f), HudPalette.Police, 26)
            .Bind(opener, nameof(RewardDialogs.ShowDialog), "free turns");

        // The advert's loading overlay, under everything until an advert comes.
        var adsCanvas = UiKit.Canvas("Mini Games Ads", MiniGamesAds.LoweredOrder);
        var ads = adsCanvas.AddComponent<MiniGamesAds>();
        var loading = UiKit.Stretch(adsCanvas, "loading");
        UiKit.Fill(loading, HudPalette.AdLoadingCover);
        UiKit.Label(loading, "text", UiRect.Center, UiRect.Center, Vector2.Zero, new Vector2(600f, 80f), "LOADING...", 48, Color.White, bold: true);
        ads.loadingPanal = loading;

        var chimeObject = new SceneObject("Treasure Chime");
        chimeObject.AddComponent<Shiftbot.Engine.Audio.AudioSource>();
        var chime = chimeObject.AddComponent<TreasureChime>();
        // The first visit to the scene synthesises the clip here; later visits get the same
        // instance back from the Lazy.
        chime.Clip = Chime.Value;

        // The slot number is also the number passed to each game's builder, so the two must be
        // changed together.
        var games = new SceneObject?[8];
        games[0] = RewardWheels.Build(0, new RewardWheels.Options("LUCKY COINS", [Coins, Empty, Coins, Empty, Coins, Empty, Coins, Empty], 2.2f) { RandomFlag = true }).Root;
        // Five free turns, and the wheel keeps its own spin button. The two star wheels pass
        // viaSpinButton as false, which hands their button to the controller.
        games[1] = Controlled(RewardWheels.Build(1, new RewardWheels.Options("DIAMOND WHEEL", [TenDiamonds, Coins, Diamond, Empty, Gems, Coins, Diamond, Empty], 2.2f) { DiamondsFlag = true }), 5, false, noTries.Root, viaSpinButton: true);
        games[2] = Controlled(RewardWheels.Build(2, new RewardWheels.Options("STAR WHEEL", [Coins, Empty, Jackpot("Gift"), Coins, Empty, Jackpot("10"), Coins, Empty], 2.8f) { StarFlag = true }), 3, true, noTries.Root, viaSpinButton: false);
        var (huntRoot, hunt) = RewardHunt.Build(3, popUp.Root, popUp.Message, chime);
        // Controlled accepts only a wheel, so the hunt gets the same wiring by hand: turns,
        // dialog, links in both directions and a label. A change to that wiring belongs in both
        // places.
        var huntController = huntRoot.AddComponent<TurnController>();
        huntController.InitialFreeTurns = 3;
        huntController.Game = hunt;
        huntController.NotEnoughTry = noTries.Root;
        hunt.Controller = huntController;
        // The label hangs under the hunt's first child, so that child has to exist and be part of
        // its UI; reordering the hunt's children would move the label.
        huntController.FreeTurnsLabel = UiKit.Label(huntRoot.Children[0], "free turns", new Vector2(1f, 1f), UiRect.Center, FreeTurnsAt, FreeTurnsSize, "", 24,
            HudPalette.Gold, bold: true);
        games[3] = huntRoot;
        games[4] = RewardWheels.Build(4, new RewardWheels.Options("DOUBLE MATCH", [Coins, Gems, Gift, Diamond, Coins, Empty, Gift, Gems], 2.2f) { TwoPointers = true }).Root;
        games[5] = RewardWheels.Build(5, new RewardWheels.Options("GEM RUSH", [Diamond, Coins, Gems, Empty, TenDiamonds, Coins, Diamond, Empty, Gems, Coins], 2.2f) { DiamondsFlag = true }).Root;
        games[6] = Controlled(RewardWheels.Build(6, new RewardWheels.Options("SUPER STAR", [Coins, Empty, Jackpot("Jewels"), Coins, Empty, Jackpot("Diamonds")], 4.2f) { StarFlag = true }), 3, false, noTries.Root, viaSpinButton: false);
        games[7] = RewardWheels.Build(7, new RewardWheels.Options("COIN BONANZA", [Coins, Empty, Coins, Empty, Coins, Empty, Coins, Empty, Coins, Empty, Coins, Empty], 2.2f) { RandomFlag = true }).Root;
        // Runs over all eight slots, but only roots that carry a PrizeWheel themselves are given
        // the dialog; an empty slot or another kind of game is passed over.
        foreach (var g in games)
            if (g?.GetComponent<PrizeWheel>() is { } wheel) wheel.NoEnoughTries = noTries.Root;
        wallet.Games = games;
    }

    /// <summary>A wheel on free turns: pressed by its spin button (through the tries), or by the controller's own button.</summary>
    private static SceneObject Controlled((SceneObject Root, PrizeWheel Wheel, SceneObject Ui) built, int freeTurns, bool starwheel, SceneObject notEnough, bool viaSpinButton)
    {
        var (root, wheel, ui) = built;
        var controller = root.AddComponent<TurnController>();
        controller.InitialFreeTurns = freeTurns;
        controller.starwheel = starwheel;
        // Copies the entries the wheel holds at this moment into the controller's own list, so the
        // wheel must be fully built first; entries added to it later would not appear here.
        controller.coll.AddRange(wheel.coll);
        controller.NotEnoughTry = notEnough;
        controller.Game = wheel;
        // Wheel and controller each hold the other, and both links have to be set before play.
        wheel.Controller = controller;
        controller.FreeTurnsLabel = UiKit.Label(ui, "free turns", new Vector2(1f, 1f), UiRect.Center, FreeTurnsAt, FreeTurnsSize, "", 24, HudPalette.Gold,
            bold: true);
        if (!viaSpinButton)
        {
            // The controller's own button takes the spin button's place.
            var spin = wheel.SpinButton!;
            // The old bindings go first, otherwise one press would start the wheel directly as
            // well as through Play.
            spin.RemoveAllBindings();
            spin.Bind(controller, nameof(TurnController.Play));
            // The wheel lets go of the button, so from here only the controller holds it, as its
            // PlayButton.
            wheel.SpinButton = null;
            controller.PlayButton = spin;
        }
        return root;
    }

    /// <summary>The gold coin in place of a button's menu icon.</summary>
    private static void CoinIcon(Button button)
    {
        // Relies on the icon being the button's first child. If that child has no Image, the
        // button keeps the look it had.
        if (button.SceneObject.Children[0].GetComponent<Image>() is { } icon) icon.Sprite = RewardArt.Icon("coin");
    }

    private static void Move(Text amount, float y)
    {
        // The text sits inside its chip, so the parent's rectangle is the one to move; that takes
        // the icon and the amount together. The parent and its UiRect must both exist.
        var rect = amount.SceneObject.Parent!.GetComponent<UiRect>()!;
        rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y);
    }

    /// <summary>The camera, and the prize-screen backdrop behind the wheel: rays of two blues turning round its hub.</summary>
    private static void Backdrop()
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 0f, -12f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 42f;
        camera.FarClip = 100f;

        var rays = new SceneObject("Backdrop");
        rays.Transform.Position = new Vector3(0f, -0.35f, 6f);
        // Two materials are shared by all the rays, rather than one made for each.
        var light = Material.UnlitColor(new Color(0.1f, 0.2f, 0.5f), "ray light");
        var dark = Material.UnlitColor(new Color(0.05f, 0.1f, 0.3f), "ray dark");
        // Twenty rays of 18 degrees each: ray 0 spans 0 to 18 and ray 19 spans 342 to 360. The
        // count must stay even, so that the last ray is dark where it meets the light first one.
        const int count = 20;
        for (int i = 0; i < count; i++)
            ModelBuilder.AddPart(rays, "ray " + i, RewardWheels.SectorMesh(40f, i * 360f / count, (i + 1) * 360f / count), i % 2 == 0 ? light : dark, Vector3.Zero);
        // The spin sits on the parent of the rays, so they turn as one piece.
        rays.AddComponent<BackdropSpin>();
    }
}
