using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Scenes;
using Shiftbot.Engine.Ui;
using Shiftbot.Game.Ads;
using Shiftbot.Game.Menus;
using Shiftbot.Kits.Ui;

namespace Shiftbot.Game.Content.Menus;

/// <summary>
/// The free-ride screen at build index 10: four cities to roam without a target or a clock — by day, at dusk, by
/// night and in the fog — opened by "Horse1", each loaded by name. Nothing in play raises "Horse1" (the screen
/// keeps it at one at least), so a ride the count has not opened says "Coming soon" rather than showing a lock.
/// </summary>
public static class FreeRideScene
{
    public const string Name = "Free Ride";

    /// <summary>The four rides in button order: title, line and icon.</summary>
    public static readonly (string Title, string Line, string Icon)[] Rides =
    [
        ("DAY", "Blue sky", "star"),
        ("DUSK", "Sundown", "clock"),
        ("NIGHT", "Lit windows", "shield"),
        ("FOG", "Grey streets", "wheel"),
    ];

    public static void AddTo(BuildList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        list.Add(Content.BuildIndex.FreeRide, Name, Build);
    }

    public static void Build(Scene scene)
    {
        var (canvas, _) = MenuParts.SelectionScreen("Free Ride Canvas", 250f);
        var select = canvas.AddComponent<HorselevelSelection>();
        select.buttonSound = MenuParts.ClickSound();
        MenuParts.Title(canvas, "FREE RIDE", "No target, no clock: the city is yours", new Vector2(0f, 140f), 54);

        var cards = new SceneObject?[Rides.Length];
        for (int i = 0; i < Rides.Length; i++)
        {
            var (title, line, icon) = Rides[i];
            var card = MenuParts.Card(canvas, "ride" + (i + 1), UiRect.Center, new Vector2((i - 1.5f) * 290f, 90f), new Vector2(260f, 300f),
                HudPalette.Amber, title, line, comingSoon: i > 0, icon, disableComponent: true);
            card.Bind(select, "OnBtnLevel" + (i + 1));
            cards[i] = card.SceneObject;
        }
        select.levelsContent = cards;
        MenuParts.BackButton(canvas).Bind(select, nameof(HorselevelSelection.OnBtnBack));

        var (loading, _, _) = MenuParts.LoadingPanel(canvas, "FREE RIDE", "Escape pauses the ride", withBar: false);
        select.loading = loading;

        canvas.AddComponent<SelectionSceneAds>().sceneindex = Content.BuildIndex.FreeRide;
    }
}
