using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Ui;
using Shiftbot.Game.Content.Menus;
using Shiftbot.Game.Economy;
using Shiftbot.Kits.MiniGames;
using Shiftbot.Kits.Ui;

namespace Shiftbot.Game.Content.Rewards;

/// <summary>
/// The treasure hunt: six closed chests, two of them holding coins. Opening one is a turn of its controller; a full
/// chest shows its treasure (which pays its prize and brings up the pop-up), an empty one a grey mark.
/// </summary>
public static class RewardHunt
{
    public const int SlotCount = 6;

    /// <summary>A chest's faces: the object's name, its icon, its caption and whether the caption is gold.</summary>
    private static readonly (string Name, string Icon, string Caption, bool Gold)[] Faces =
    [
        ("closed", "chest", "OPEN", false),
        ("empty", "empty", "EMPTY", false),
        ("treasure", "coin", "COINS!", true),
    ];

    public static (SceneObject Root, TreasureHunt Hunt) Build(int index, SceneObject popUpPanel, Text popUpText, TreasureChime chime)
    {
        var root = new SceneObject("Game " + index, active: false);
        var hunt = root.AddComponent<TreasureHunt>();
        hunt.FullSlots = 2;
        var ui = UiKit.Canvas("Game " + index + " UI", 5);
        ui.SetParent(root);
        RewardWheels.Label(ui, "TREASURE HUNT", new Vector2(0f, 112f));
        UiKit.Label(ui, "hint", new Vector2(0.5f, 0f), UiRect.Center, new Vector2(0f, 168f), new Vector2(700f, 36f),
            "Open a chest: two of the six hold coins", 22, HudPalette.Pale);
        for (int i = 0; i < SlotCount; i++)
        {
            int col = i % 3, row = i / 3;
            var plate = UiKit.Panel(ui, "slot " + i, UiRect.Center, UiRect.Center, new Vector2((col - 1) * 230f, row * 200f - 60f), new Vector2(200f, 176f),
                HudPalette.ChestPlate, MenuArt.Plate(200, 176, 24, shaded: true)).SceneObject;
            var slot = plate.AddComponent<TreasureSlot>();
            var button = UiKit.Button(plate, HudPalette.ButtonTints);
            button.Bind(slot, nameof(TreasureSlot.Open));
            slot.Button = button;

            // The chest's three faces, one shown at a time: closed, opened empty, opened on its treasure.
            var faces = new SceneObject[Faces.Length];
            for (int f = 0; f < Faces.Length; f++)
            {
                var (name, icon, caption, gold) = Faces[f];
                faces[f] = UiKit.Stretch(plate, name);
                UiKit.Image(faces[f], "icon", UiRect.Center, UiRect.Center, new Vector2(0f, -16f), new Vector2(104f, 104f), RewardArt.Icon(icon), Color.White);
                UiKit.Label(faces[f], "caption", new Vector2(0.5f, 1f), UiRect.Center, new Vector2(0f, -24f), new Vector2(190f, 34f), caption, 24,
                    gold ? HudPalette.Gold : HudPalette.Pale, bold: true);
            }
            slot.Closed = faces[0];
            slot.Empty = faces[1];
            slot.Reward = faces[2];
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
}
