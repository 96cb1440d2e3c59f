using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Ui;
using Shiftbot.Game.Ads.Promo;
using Shiftbot.Kits.Ui;

namespace Shiftbot.Game.Content.Menus;

/// <summary>
/// The promotion icon of a menu: a square UI image showing one of the publisher's other games, its first child the
/// image the next game's icon is loaded into (one width to its right, so the slide brings it into place), and a
/// small close button on its corner. Tapping the icon opens the game's store page.
/// </summary>
public static class PromoIcon
{
    public const string Name = "MiniAdIcon";
    public const float Size = 150f;

    /// <summary>The loader that fetches the icons ahead, kept across loads (one a run).</summary>
    public static void AddLoader() => new SceneObject(LoadAdIcon.ObjectName).AddComponent<LoadAdIcon>();

    public static MiniADdIcon_script Add(SceneObject canvas, Vector2 anchor, Vector2 position)
    {
        var icon = UiKit.Panel(canvas, Name, anchor, UiRect.Center, position, new Vector2(Size, Size), Color.White);
        var widget = icon.SceneObject.AddComponent<MiniADdIcon_script>();
        widget.switchadicon = true;
        icon.SceneObject.AddComponent<Button>().Bind(widget, nameof(MiniADdIcon_script.OnMiniaddicon));

        var next = UiKit.Panel(icon.SceneObject, "next", UiRect.Center, UiRect.Center, new Vector2(Size, 0f), new Vector2(Size, Size), Color.White);
        next.RaycastTarget = false;
        next.Enabled = false;

        var close = MenuParts.IconButton(icon.SceneObject, "btn_close", "close", UiRect.TopRight, new Vector2(-4f, 4f), 40f, HudPalette.Siren);
        close.Bind(widget, nameof(MiniADdIcon_script.OnCrossbtn));
        return widget;
    }
}
