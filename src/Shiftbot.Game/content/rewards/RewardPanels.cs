using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Ui;
using Shiftbot.Game.Content.Menus;
using Shiftbot.Kits.Ui;

namespace Shiftbot.Game.Content.Rewards;

/// <summary>The reward screen's dialogs: a dark veil over the screen with a framed card, a heading, a message and buttons.</summary>
public static class RewardPanels
{
    public sealed record Dialog(SceneObject Root, SceneObject Card, Text Message);

    private static readonly Vector2 Centre = UiRect.Center;
    private static readonly Vector2 Top = new(0.5f, 0f);

    public static Dialog Build(SceneObject canvas, string name, string heading, string message, float height = 380f)
    {
        var root = UiKit.Stretch(canvas, name);
        UiKit.Fill(root, HudPalette.RewardVeil); // takes the clicks meant for what is under it
        var cardSize = new Vector2(640f, height);
        var card = UiKit.Panel(root, "card", Centre, Centre, Vector2.Zero, cardSize, HudPalette.Glass,
            MenuArt.Plate((int)cardSize.X, (int)cardSize.Y, 28, shaded: true)).SceneObject;
        UiKit.Panel(card, "frame", Top, Centre, new Vector2(0f, 6f), new Vector2(560f, 6f), HudPalette.Gold,
            MenuArt.Plate(560, 6, 3, shaded: false), catchesPointer: false);
        UiKit.Label(card, "heading", Top, Centre, new Vector2(0f, 50f), new Vector2(600f, 56f), heading, 40, HudPalette.Gold, bold: true);
        var text = UiKit.Label(card, "message", Top, Centre, new Vector2(0f, 124f), new Vector2(580f, 64f), message, 24, HudPalette.Pale);
        root.SetActive(false);
        return new Dialog(root, card, text);
    }

    /// <summary>The round close button in the card's top-right corner; it hides the dialog.</summary>
    public static Button CloseButton(Dialog dialog, Component hider)
    {
        var close = MenuParts.IconButton(dialog.Card, "btn_close", "exit", UiRect.TopRight, new Vector2(-10f, 10f), 60f, HudPalette.Siren);
        close.Bind(hider, "Hide");
        return close;
    }

    /// <summary>A balance chip: the currency's icon on a plate, and its amount.</summary>
    public static Text Chip(SceneObject parent, string name, string icon, float x)
    {
        var plate = UiKit.Panel(parent, name, Top, Centre, new Vector2(x, 44f), new Vector2(220f, 60f), HudPalette.Ink,
            MenuArt.Plate(220, 60, 30, shaded: false)).SceneObject;
        var left = new Vector2(0f, 0.5f);
        UiKit.Image(plate, "icon", left, Centre, new Vector2(34f, 0f), new Vector2(56f, 56f), RewardArt.Icon(icon), Color.White);
        return UiKit.Label(plate, "amount", left, Centre, new Vector2(140f, 0f), new Vector2(150f, 50f), "0", 32, Color.White,
            TextAlignment.MiddleLeft, bold: true);
    }
}
