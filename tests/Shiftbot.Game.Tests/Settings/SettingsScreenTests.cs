/*
 * Plays whole headless games on in-memory stores to check that changes on the settings screen
 * reach the sound, the key bindings and the saved values, and that losing focus pauses a match.
 * Each test opens a scene through SettingsGame, which loads it and plays a second, then acts on
 * the screen or on scripted input and steps frames so that the game takes the change in. Sounds
 * are judged from the recorder's events.
 */
using Shiftbot.Engine.Input;
using Shiftbot.Engine.Storage;
using Shiftbot.Game.Content.Menus;
using Shiftbot.Game.Content.Scenes;
using Shiftbot.Game.Content.Scenes.Dialogs;
using Shiftbot.Game.Match;
using Shiftbot.Game.Settings;

namespace Shiftbot.Game.Tests.Settings;

[Collection(GameStateCollection.Name)]
public sealed class SettingsScreenTests
{
    private const string Rocket = "rocket";

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0f)]
    public void The_music_slider_moves_the_match_music_and_not_a_rocket(float music)
    {
        using var game = new SettingsGame(new MemoryStore()).Open(TheCity1Scene.Name);
        string song = MatchSounds.SharedMusic.Name;
        // LastVolume takes the newest recorded event of the clip, whatever its kind, so the same
        // call can later see a volume change on a song that is still playing.
        float songBefore = game.LastVolume(song);
        game.Press(Key.R);
        float rocketBefore = game.LastVolume(Rocket);
        game.Seconds(2f);

        game.Screen.musicSlider!.Value = music;
        game.Step();
        game.Press(Key.R);

        Assert.Equal(songBefore * music, game.LastVolume(song), 4);
        // Without a second play, LastVolume would return the first rocket's event again and the
        // comparison below would prove nothing.
        Assert.Equal(2, game.Plays(Rocket));
        Assert.Equal(rocketBefore, game.LastVolume(Rocket), 4);
        // The fallback of -1 differs from both tested values, so a setting that was never saved
        // cannot pass as 0.
        Assert.Equal(music, game.Runtime.Store.GetFloat("Settings.MusicVolume", -1f));
    }

    [Fact]
    public void A_rebinding_made_on_the_screen_works_in_the_next_game_on_the_same_store()
    {
        var store = new MemoryStore();
        // The block disposes the first game before the second starts, and the store is what hands
        // the binding over.
        using (var first = new SettingsGame(store).Open(MainMenuScene.Name))
        {
            var screen = first.Screen;
            screen.Open();
            screen.Rebind(ControlActions.Rocket + ".Key");
            first.Step();
            // slotTexts holds three texts per action in the order of the bindings, the key's
            // first: the action at index 4 has its key text at 12.
            Assert.Equal(SettingsScreen.PressKey, screen.slotTexts[Array.FindIndex(Actions(first), a => a.Id == ControlActions.Rocket) * 3]!.Value);
            first.Press(Key.K);
            Assert.Null(screen.Capturing);
        }

        using var second = new SettingsGame(store).Open(TheCity1Scene.Name);
        second.Press(Key.R);
        Assert.Equal(0, second.Plays(Rocket));
        second.Press(Key.K);
        Assert.Equal(1, second.Plays(Rocket));
    }

    /// <summary>
    /// The third case is the one that succeeds: Confirm takes Q with an empty message although
    /// Switch weapon uses it too. In the others the action keeps its former key.
    /// </summary>
    [Theory]
    [InlineData(ControlActions.Rocket, Key.Q, "Q already works Switch weapon", Key.R)]
    [InlineData(ControlActions.Pause, Key.D1, "1 already works Robot", Key.P)]
    [InlineData(ControlActions.Confirm, Key.Q, "", Key.Q)]
    [InlineData(ControlActions.Rocket, Key.Escape, "Rebinding cancelled", Key.R)]
    public void A_key_already_live_on_the_same_screen_is_refused_with_a_message(string action, Key pressed, string message, Key after)
    {
        using var game = new SettingsGame(new MemoryStore()).Open(MainMenuScene.Name);
        var screen = game.Screen;
        screen.Open();
        screen.Rebind(action + ".Key");
        game.Step();

        game.Press(pressed);

        Assert.Equal(message, screen.message!.Value);
        Assert.Equal(after, game.Runtime.Input.Bindings.Find(action)!.Key);
        Assert.True(screen.IsOpen, "the screen stays open");
    }

    [Fact]
    public void Losing_the_window_s_focus_in_a_match_opens_the_pause_dialog()
    {
        using var game = new SettingsGame(new MemoryStore()).Open(TheCity1Scene.Name);
        var dialogs = game.Runtime.FindObjectOfType<GameDialogs_ZX31>()!;
        // Time has to be running here, or the zero below would say nothing about the loss of
        // focus.
        Assert.Equal(1f, game.Runtime.Clock.TimeScale);

        game.Runtime.Input.Scripted.Focused = false;
        game.Step(2);

        Assert.Equal(0f, game.Runtime.Clock.TimeScale);
        Assert.True(dialogs.paused!.ActiveSelf, "the pause dialog is not up");
        Assert.True(TimeController.isGamePaused);

        // Coming back does not resume by itself; Resume does.
        game.Runtime.Input.Scripted.Focused = true;
        game.Step(2);
        Assert.Equal(0f, game.Runtime.Clock.TimeScale);
    }

    private static InputAction[] Actions(SettingsGame game) => [.. game.Runtime.Input.Bindings.Actions];
}
