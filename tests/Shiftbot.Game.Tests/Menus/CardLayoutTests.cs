/*
 * Opens each selection screen, collects the lock overlays beneath its buttons and compares the
 * rectangle of every lock mark with those of the card's own parts. Marks and parts that a card
 * does not have are skipped, so the test also demands at least one overlay and one compared pair;
 * without that, a renamed object could let it pass with nothing checked.
 */
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Ui;
using Shiftbot.Game.Content.Menus;

namespace Shiftbot.Game.Tests.Menus;

/// <summary>A locked card's tag ("LOCKED", "COMING SOON") and lock badge sit apart from the card's number, icon and
/// caption, on every selection screen.</summary>
[Collection(GameStateCollection.Name)]
public sealed class CardLayoutTests
{
    [Theory]
    [InlineData(ModeScreens.ModeOneName)]
    [InlineData(ModeScreens.ModeThreeName)]
    [InlineData(ModeSelectionScene.Name)]
    [InlineData(FreeRideScene.Name)]
    public void The_lock_tag_and_badge_keep_clear_of_the_cards_own_number_icon_and_caption(string scene)
    {
        using var game = new MenuGame();
        game.Open(scene);
        var overlays = new List<SceneObject>();
        foreach (var root in game.Runtime.Scenes.Active.Roots) Collect(root, "lock", overlays);
        Assert.NotEmpty(overlays);
        int checkedPairs = 0;
        foreach (var overlay in overlays)
        {
            // Never null here, because Collect takes only objects whose parent carries a Button.
            var card = overlay.Parent!;
            foreach (var mark in new[] { "lock tag", "lock badge" })
            {
                if (overlay.FindChild(mark) is not { } badge) continue;
                var a = UiRect.RectOf(badge);
                foreach (var part in new[] { "number", "icon", "caption" })
                {
                    if (card.FindChild(part) is not { } own) continue;
                    var b = UiRect.RectOf(own);
                    checkedPairs++;
                    // The comparisons are strict, so edges that only touch count as clear: a mark
                    // from 0 to 10 and a part starting at 10 do not overlap.
                    bool overlap = a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
                    Assert.False(overlap, card.Name + "'s " + mark + " " + a + " overlaps its " + part + " " + b);
                }
            }
        }
        Assert.True(checkedPairs > 0);
    }

    /// <summary>
    /// Walks the whole tree without asking whether an object is active, so overlays that are hidden
    /// at the moment are checked too.
    /// </summary>
    private static void Collect(SceneObject obj, string name, List<SceneObject> found)
    {
        if (obj.Name == name && obj.Parent?.GetComponent<Button>() is not null) found.Add(obj);
        foreach (var child in obj.Children) Collect(child, name, found);
    }
}
