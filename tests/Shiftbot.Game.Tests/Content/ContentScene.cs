using Shiftbot.Engine.Scenes;

namespace Shiftbot.Game.Tests.Scenery;

/// <summary>A headless game at 60 frames a second playing one scene built by the test, already loaded.</summary>
internal sealed class ContentScene : HeadlessGame
{
    public ContentScene(Action<Scene> build, string name = "Content Test")
        : base(new BuildList().Add(name, build))
    {
        Load(name);
    }
}
