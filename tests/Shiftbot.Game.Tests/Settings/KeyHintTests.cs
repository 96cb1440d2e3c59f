using Shiftbot.Engine.Core;
using Shiftbot.Engine.Input;
using Shiftbot.Engine.Rendering;
using Shiftbot.Engine.Ui;
using Shiftbot.Game.Content.Scenes;
using Shiftbot.Game.Match;
using Shiftbot.Game.Settings;
using Shiftbot.Game.Tests.Scenes;
using Shiftbot.Testing;

namespace Shiftbot.Game.Tests.Settings;

/// <summary>The HUD's key hints tell the keys as bound now: a rebinding rewrites those shown, and those hidden read
/// the bindings as they come up.</summary>
[Collection(GameStateCollection.Name)]
public sealed class KeyHintTests : IDisposable
{
    private readonly CityPlay _play = new();

    public void Dispose() => _play.Dispose();

    private Runtime Game => _play.Runtime;

    private InputBindings Bindings => Game.Input.Bindings;

    private string TextOf(string path) => ObjectAt(path).GetComponent<Text>()!.Value;

    private SceneObject ObjectAt(string path)
    {
        foreach (var root in Game.Scenes.Active.Roots)
            if (Below(root, path) is { } found) return found;
        throw new InvalidOperationException("no " + path + " in the scene");
    }

    private static SceneObject? Below(SceneObject obj, string path)
    {
        if (obj.FindChild(path) is { } found) return found;
        foreach (var child in obj.Children)
            if (Below(child, path) is { } deeper) return deeper;
        return null;
    }

    private void Rebind(string action, Key key)
    {
        Assert.True(Bindings.TryBind(Bindings.Find(action)!, BindingSlot.Key, key, out var problem), problem);
        _play.Driver.Frame();
    }

    private void Show(string name)
    {
        foreach (var root in Game.Scenes.Active.Roots)
            if ((root.Name == name ? root : Below(root, name)) is { } found)
            {
                found.SetActive(true);
                return;
            }
        throw new InvalidOperationException("no " + name + " in the scene");
    }

    private string[] PauseHints()
    {
        var card = Game.FindWithTag(Camera.MainCameraTag)!.GetComponent<GameDialogs_ZX31>()!.paused!;
        var texts = new List<Text>();
        card.GetComponentsInChildren(texts, includeInactive: true);
        return texts.Where(t => t.SceneObject.Name == "hint").Select(t => t.Value).ToArray();
    }

    [Fact]
    public void The_defaults_read_as_before_and_a_rebinding_rewrites_every_hint_of_that_action_shown_now_or_later()
    {
        Assert.Equal("1  Robot", TextOf("btn_robot/label"));
        Assert.Equal("F  Take off", TextOf(TheCity1Scene.TakeOffName + "/label"));
        Assert.Equal("GAS\nW", TextOf("throttle/label"));
        Assert.Equal(["W A S D  move   ·   Space  fire   ·   Q  weapon", "1 2 3 4 5  forms   ·   F  take off / land",
            "Enter  resume   ·   P  pause"], PauseHints());

        Rebind(ControlActions.Robot, Key.K);
        Rebind(ControlActions.TakeOff, Key.G);
        Rebind(ControlActions.MoveForward, Key.I);
        Rebind(ControlActions.Fire, Key.LeftShift);

        Assert.Equal("K  Robot", TextOf("btn_robot/label"));
        Assert.Equal("2  Car", TextOf("btn_car/label"));
        Assert.Equal("G  Take off", TextOf(TheCity1Scene.TakeOffName + "/label"));
        // The landing button and the pedals are hidden on foot: they read the bindings as they come up.
        Show(TheCity1Scene.LandingName);
        Show(TheCity1Scene.RoadCanvasName);
        Assert.Equal("G  Land", TextOf(TheCity1Scene.LandingName + "/label"));
        Assert.Equal("GAS\nI", TextOf("throttle/label"));
        Assert.Equal("Left Shift", TextOf(Shiftbot.Game.Content.Combat.CityCombat.FireButtonName + "/key"));
        var dialogs = Game.FindWithTag(Camera.MainCameraTag)!.GetComponent<GameDialogs_ZX31>()!;
        dialogs.Dia_Paused(true);
        Assert.Equal(["I A S D  move   ·   Left Shift  fire   ·   Q  weapon", "K 2 3 4 5  forms   ·   G  take off / land",
            "Enter  resume   ·   P  pause"], PauseHints());

        // Put back from the pause card's settings: the card says so at once, the HUD once play resumes.
        Bindings.ResetToDefaults();
        _play.Driver.Frame();
        Assert.Equal("1 2 3 4 5  forms   ·   F  take off / land", PauseHints()[1]);
        dialogs.Btn_Resume();
        _play.Driver.Frame();
        Assert.Equal("1  Robot", TextOf("btn_robot/label"));
        Assert.Equal("GAS\nW", TextOf("throttle/label"));
    }
    // The form buttons' labels start empty; the pedals' are built with their hint's text already on them.
    [Theory]
    [InlineData("btn_robot/label", null)]
    [InlineData("throttle/label", TheCity1Scene.RoadCanvasName)]
    public void A_hint_shown_and_hidden_again_and_again_allocates_nothing(string label, string? canvas)
    {
        if (canvas is not null) Show(canvas);
        var obj = ObjectAt(label);
        Assert.NotNull(obj.GetComponent<Kits.Ui.KeyHint>());
        // Once round to warm up, then what a form switch does to the HUD many times over.
        obj.SetActive(false);
        obj.SetActive(true);
        long bytes = ThreadAllocations.Quietest(() =>
        {
            for (int i = 0; i < 20; i++)
            {
                obj.SetActive(false);
                obj.SetActive(true);
            }
        });
        Assert.Equal(0, bytes);
    }
}
