using Shiftbot.Engine.Automation;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Scenes;
using Shiftbot.Engine.Storage;
using Shiftbot.Engine.Ui;
using Shiftbot.Game.Content;
using Shiftbot.Game.Tests.Ads;
using Shiftbot.Kits.Device;

namespace Shiftbot.Game.Tests.Consent;

/// <summary>
/// One launch of the game, as a new process makes it, on the 60 fps clock, with the ads recorded. Launches made
/// with the same <see cref="MemoryStore"/> see what earlier ones stored.
/// </summary>
internal sealed class SplashGame : TestGame
{
    public SplashGame(MemoryStore store, string? contentFolder, BuildList? scenes = null)
        : this(store, contentFolder, scenes, new RecordingAdsSdk())
    {
    }

    private SplashGame(MemoryStore store, string? contentFolder, BuildList? scenes, RecordingAdsSdk ads)
        : base(new HeadlessOptions { BuildList = scenes ?? GameBuildList.Create(), Store = store, ContentFolder = contentFolder },
            () => PlatformServices.Ads = ads)
    {
        Ads = ads;
        Store = store;
        Controls = new ScriptControls(Runtime);
    }

    /// <summary>A launch at the first scene, played to its first frame: the class-wide state starts afresh, the store is kept.</summary>
    public static SplashGame Launch(MemoryStore store, string? contentFolder)
    {
        var game = new SplashGame(store, contentFolder);
        Assert.True(game.Runtime.Scenes.Load(game.Runtime.Scenes.BuildList.StartIndex ?? -1));
        // The load takes effect at the end of the first frame; the scene's start hooks run in the second.
        game.Frame();
        game.Frame();
        return game;
    }

    public RecordingAdsSdk Ads { get; }

    public MemoryStore Store { get; }

    public ScriptControls Controls { get; }

    public string Scene => Runtime.Scenes.ActiveName;

    public void Frame() => Driver.Frame();

    public void Click(string handler)
    {
        Controls.Click(handler, null);
        Frame();
    }

    /// <summary>The scene object of that name, active or not, in the playing scene.</summary>
    public SceneObject Object(string name) =>
        FindIn(Runtime.Scenes.Active.Roots, name) ?? throw new Xunit.Sdk.XunitException("no object named " + name);

    public bool Active(string name) => Object(name).ActiveInHierarchy;

    /// <summary>The name of the shipped picture on that object's image, or null while it shows its authored look.</summary>
    public string? Picture(string name) =>
        Object(name).GetComponent<Image>()?.Sprite?.Name is { } sprite && sprite.Contains("ShiftbotCity", StringComparison.Ordinal) ? sprite : null;

    private static SceneObject? FindIn(IReadOnlyList<SceneObject> objects, string name)
    {
        foreach (var obj in objects)
        {
            if (obj.Name == name) return obj;
            if (FindIn(obj.Children, name) is { } found) return found;
        }
        return null;
    }
}
