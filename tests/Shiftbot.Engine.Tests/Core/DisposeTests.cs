/*
 * Checks that disposing a runtime runs the disable and destroy hooks both of the loaded scene's
 * objects and of an object kept across loads. One test loads a small scene, steps a frame,
 * disposes the runtime and reads what each listener heard.
 */
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Scenes;

namespace Shiftbot.Engine.Tests.Core;

public sealed class DisposeTests
{
    private sealed class Listener : Component
    {
        public static int Subscribed;
        public List<string> Heard = new();

        protected internal override void OnEnable()
        {
            Subscribed++;
            Heard.Add("enable");
        }

        protected internal override void OnDisable()
        {
            Subscribed--;
            Heard.Add("disable");
        }

        protected internal override void OnDestroy() => Heard.Add("destroy");
    }

    [Fact]
    public void An_ended_game_runs_the_disable_and_destroy_hooks_of_its_scene_and_of_what_it_kept()
    {
        Listener? inScene = null, kept = null;
        var runtime = new Runtime(new RuntimeOptions
        {
            BuildList = new BuildList().Add("Level", _ =>
            {
                inScene = new SceneObject("in scene").AddComponent<Listener>();
                var keeper = new SceneObject("kept");
                kept = keeper.AddComponent<Listener>();
                Runtime.Current!.Scenes.KeepAcrossLoads(keeper);
            }),
        });
        // The count is static and shared by the whole process, so it is measured from its value
        // here: two more after the load, back to this figure after the dispose.
        int before = Listener.Subscribed;
        runtime.Scenes.Load("Level");
        runtime.Step(1f / 60f);
        Assert.Equal(before + 2, Listener.Subscribed);

        runtime.Dispose();

        // The whole list is compared, so a hook that ran twice or out of order would fail as well.
        Assert.Equal(new[] { "enable", "disable", "destroy" }, inScene!.Heard);
        Assert.Equal(new[] { "enable", "disable", "destroy" }, kept!.Heard);
        Assert.Equal(before, Listener.Subscribed);
        Assert.True(inScene.SceneObject.IsDestroyed);
    }
}
