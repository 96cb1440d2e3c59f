using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Scenes;
using Shiftbot.Engine.Ui;
using Shiftbot.Game.Ads;
using Shiftbot.Game.Menus;
using Shiftbot.Kits.Ui;

namespace Shiftbot.Game.Content.Menus;

/// <summary>
/// The mode selection at build index 3: three mode cards, the ones "LevelOpen" has not opened under their lock,
/// and a bar below with Back, Free Ride and the Garage. A card loads its mode's level screen by name. The screen
/// never opens more than two modes (its open count stops at two), so mode three's card says "Coming soon" instead.
/// </summary>
public static class ModeSelectionScene
{
    public const string Name = "Mode Selection";

    /// <summary>The modes in order: the level screen each card loads, its title, its line and its icon.</summary>
    public static readonly (string Scene, string Title, string Line, string Icon)[] Modes =
    [
        (ModeScreens.ModeOneName, "MODE ONE", "Street Patrol", "target"),
        (ModeScreens.ModeTwoName, "MODE TWO", "Highway Hunt", "star"),
        (ModeScreens.ModeThreeName, "MODE THREE", "Tank Strike", "shield"),
    ];

    public static void AddTo(BuildList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        list.Add(Content.BuildIndex.ModeSelection, Name, Build);
    }

    public static void Build(Scene scene)
    {
        var (canvas, bg) = MenuParts.SelectionScreen("Modes Canvas", 140f);
        var select = canvas.AddComponent<LevelSelection_ZX31>();
        select.buttonSound = MenuParts.ClickSound();
        MenuParts.Title(bg.SceneObject, "CHOOSE A MODE", "", new Vector2(0f, 140f), 54);

        var scroll = UiKit.Stretch(canvas, "scroll");
        var cards = new SceneObject?[Modes.Length];
        for (int i = 0; i < Modes.Length; i++)
        {
            var (sceneName, title, line, icon) = Modes[i];
            var card = MenuParts.Card(scroll, "mode" + (i + 1), UiRect.Center, new Vector2((i - 1) * 380f, 50f), new Vector2(340f, 300f),
                i == 0 ? HudPalette.Police : i == 1 ? HudPalette.Violet : HudPalette.Forest,
                title, line, comingSoon: i >= LevelSelection_ZX31.MaxOpen, icon);
            card.Bind(select, nameof(LevelSelection_ZX31.ChangeScene), sceneName);
            cards[i] = card.SceneObject;
        }
        select.levelsContent = cards;

        var btns = UiKit.Stretch(canvas, "btns");
        MenuParts.BackButton(btns).Bind(select, nameof(LevelSelection_ZX31.OnBtnBack));
        var bottom = new Vector2(0.5f, 1f);
        MenuParts.Button(btns, "btn_freeride", "FREE RIDE", "wheel", bottom, new Vector2(-330f, -70f), new Vector2(300f, 80f), HudPalette.Gold, 34)
            .Bind(select, nameof(LevelSelection_ZX31.ChangeScene), FreeRideScene.Name);
        MenuParts.Button(btns, "btn_garage", "GARAGE", "grid", bottom, new Vector2(0f, -70f), new Vector2(300f, 80f), HudPalette.Steel, 34)
            .Bind(select, nameof(LevelSelection_ZX31.ChangeScene), GarageScene.Name);
        MenuParts.Button(btns, "btn_rewards", "REWARDS", "star", bottom, new Vector2(330f, -70f), new Vector2(300f, 80f), HudPalette.Siren, 34)
            .Bind(select, nameof(LevelSelection_ZX31.ChangeScene), Rewards.RewardsScene.Name);

        PromoIcon.Add(canvas, UiRect.BottomRight, new Vector2(-105f, -82f));
        var (loading, _, _) = MenuParts.LoadingPanel(canvas, "LOADING", "Every level starts with the robot on its feet", withBar: false);

        select.loading = loading;
        select.bg = bg.SceneObject;
        select.scroll = scroll;
        select.btns = btns;

        var ads = canvas.AddComponent<SelectionSceneAds>();
        ads.sceneindex = Content.BuildIndex.ModeSelection;
    }
}
