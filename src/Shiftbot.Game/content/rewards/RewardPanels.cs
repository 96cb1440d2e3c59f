using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Ui;
using Shiftbot.Game.Content.Menus;

namespace Shiftbot.Game.Content.Rewards;

/// <summary>The reward screen's dialogs: a dark veil over the screen with a framed card, a heading, a message and buttons.</summary>
public static class RewardPanels
{
    public sealed record Dialog(SceneObject Root, SceneObject Card, Text Message);

    public static Dialog Build(SceneObject canvas, string name, string heading, string message, float height = 380f)
    {
        var root = MenuKit.Group(canvas, name);
        var veil = root.AddComponent<Image>();
        veil.Color = new Color(0f, 0.01f, 0.05f, 0.72f); // takes the clicks meant for what is under it
        var card = MenuKit.Panel(root, "card", UiRect.Center, Vector2.Zero, new Vector2(640f, height), MenuKit.Glass, 28, shaded: true).SceneObject;
        MenuKit.Panel(card, "frame", new Vector2(0.5f, 0f), new Vector2(0f, 6f), new Vector2(560f, 6f), MenuKit.Gold, 3).RaycastTarget = false;
        MenuKit.Label(card, "heading", heading, new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(600f, 56f), 40, color: MenuKit.Gold);
        var text = MenuKit.Label(card, "message", message, new Vector2(0.5f, 0f), new Vector2(0f, 124f), new Vector2(580f, 64f), 24, bold: false, color: MenuKit.Pale);
        root.SetActive(false);
        return new Dialog(root, card, text);
    }

    /// <summary>The round close button in the card's top-right corner; it hides the dialog.</summary>
    public static Button CloseButton(Dialog dialog, Component hider)
    {
        var close = MenuKit.IconButton(dialog.Card, "btn_close", "exit", UiRect.TopRight, new Vector2(-10f, 10f), 60f, MenuKit.Siren);
        close.Bind(hider, "Hide");
        return close;
    }

    /// <summary>A balance chip: the currency's icon on a plate, and its amount.</summary>
    public static Text Chip(SceneObject parent, string name, string icon, float x)
    {
        var plate = MenuKit.Panel(parent, name, new Vector2(0.5f, 0f), new Vector2(x, 44f), new Vector2(220f, 60f), MenuKit.Ink, 30).SceneObject;
        var obj = new SceneObject("icon", plate);
        obj.AddComponent<UiRect>().Place(new Vector2(0f, 0.5f), UiRect.Center, new Vector2(34f, 0f), new Vector2(56f, 56f));
        var image = obj.AddComponent<Image>();
        image.Sprite = RewardArt.Icon(icon);
        image.RaycastTarget = false;
        return MenuKit.Label(plate, "amount", "0", new Vector2(0f, 0.5f), new Vector2(140f, 0f), new Vector2(150f, 50f), 32, TextAlignment.MiddleLeft);
    }
}
