using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Ui;
using Shiftbot.Game.Content.Menus;
using Shiftbot.Game.Economy;
using Shiftbot.Kits.MiniGames;

namespace Shiftbot.Game.Content.Rewards;

/// <summary>
/// The treasure hunt: six closed chests, two of them holding coins. Opening one is a turn of its controller; a full
/// chest shows its treasure (which pays its prize and brings up the pop-up), an empty one a grey mark.
/// </summary>
public static class RewardHunt
{
    public const int SlotCount = 6;

    public static (SceneObject Root, TreasureHunt Hunt) Build(int index, SceneObject popUpPanel, Text popUpText, TreasureChime chime)
    {
        var root = new SceneObject("Game " + index, active: false);
        var hunt = root.AddComponent<TreasureHunt>();
        hunt.FullSlots = 2;
        var ui = MenuKit.Canvas("Game " + index + " UI", 5);
        ui.SetParent(root);
        RewardWheels.Label(ui, "TREASURE HUNT", new Vector2(0f, 112f));
        MenuKit.Label(ui, "hint", "Open a chest: two of the six hold coins", new Vector2(0.5f, 0f), new Vector2(0f, 168f),
            new Vector2(700f, 36f), 22, bold: false, color: MenuKit.Pale);
        for (int i = 0; i < SlotCount; i++)
        {
            int col = i % 3, row = i / 3;
            var plate = MenuKit.Panel(ui, "slot " + i, UiRect.Center, new Vector2((col - 1) * 230f, row * 200f - 60f), new Vector2(200f, 176f),
                new Color(0.12f, 0.18f, 0.36f, 0.92f), 24, shaded: true);
            var slot = plate.SceneObject.AddComponent<TreasureSlot>();
            var button = plate.SceneObject.AddComponent<Button>();
            button.Colors = MenuKit.ButtonTints;
            button.Bind(slot, nameof(TreasureSlot.Open));
            slot.Button = button;

            slot.Closed = Face(plate.SceneObject, "closed", "chest", "OPEN", MenuKit.Pale);
            slot.Empty = Face(plate.SceneObject, "empty", "empty", "EMPTY", MenuKit.Pale);
            slot.Reward = Face(plate.SceneObject, "treasure", "coin", "COINS!", MenuKit.Gold);
            slot.Empty.SetActive(false);
            slot.Reward.SetActive(false);
            // The treasure pays its prize and says so each time it is revealed, which is once a deal.
            slot.Reward.AddComponent<GiveReward>();
            var pop = slot.Reward.AddComponent<PopUp>();
            pop.pop_up_panel = popUpPanel;
            pop.pop_up_text = popUpText;
            pop.text_to_show = "YOU FOUND A TREASURE!";
            slot.OpenedFull += chime.Play;
            hunt.Slots.Add(slot);
        }
        return (root, hunt);
    }

    private static SceneObject Face(SceneObject plate, string name, string icon, string caption, Color color)
    {
        var face = MenuKit.Group(plate, name);
        var obj = new SceneObject("icon", face);
        obj.AddComponent<UiRect>().Place(UiRect.Center, UiRect.Center, new Vector2(0f, -16f), new Vector2(104f, 104f));
        var image = obj.AddComponent<Image>();
        image.Sprite = RewardArt.Icon(icon);
        image.RaycastTarget = false;
        MenuKit.Label(face, "caption", caption, new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(190f, 34f), 24, color: color);
        return face;
    }
}
