using System.Numerics;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Scenes;
using Shiftbot.Engine.Timing;
using Shiftbot.Engine.Ui;
using Shiftbot.Game.Ads;
using Shiftbot.Game.Content;
using Shiftbot.Game.Economy;
using Shiftbot.Kits.Device;
using Shiftbot.Kits.HouseAds;

namespace Shiftbot.Game.Tests.Ads;

/// <summary>
/// A game for one ads test at 60 frames a second, with the game's class-wide state as a new process
/// has it, before and after. Links go to a recording opener; with <paramref name="sdk"/> the facade talks to that
/// recorder instead of the house ads.
/// </summary>
internal sealed class AdsGame : TestGame
{
    public AdsGame(BuildList scenes, IAdsSdk? sdk = null, string? contentFolder = null)
        : base(new HeadlessOptions { BuildList = scenes, ContentFolder = contentFolder })
    {
        if (sdk is not null) PlatformServices.Ads = sdk;
        PlatformServices.UrlOpener = Opener;
    }

    /// <summary>A game playing one scene at <paramref name="buildIndex"/>, already loaded and started. The build has an
    /// empty mode selection too: the game's ads promote only what the player can open, and mode one opens there.</summary>
    public static AdsGame Playing(Action<Scene> build, IAdsSdk? sdk = null, int buildIndex = 4, string? contentFolder = null)
    {
        var scenes = new BuildList().Add(buildIndex, "Test", build);
        if (buildIndex != BuildIndex.ModeSelection) scenes.Add(BuildIndex.ModeSelection, "Mode Selection", _ => { });
        var game = new AdsGame(scenes, sdk, contentFolder);
        game.Load("Test");
        return game;
    }

    public RecordingUrlOpener Opener { get; } = new();

    public VexaroAds Facade => Runtime.FindObjectOfType<VexaroAds>() ?? throw new InvalidOperationException("no facade in the scene");

    public HouseAds HouseAds => Runtime.FindObjectOfType<HouseAds>() ?? throw new InvalidOperationException("no house ads in the scene");

    /// <summary>The debug lines written since the last look.</summary>
    public List<string> TakeDebugLines() => Runtime.Logger.TakeUnread().Where(l => l.Level == LogLevel.Debug).Select(l => l.Message).ToList();

    public void Frames(int n) => Step(n);

    /// <summary>A root canvas object in the playing scene, for ads that must sit under one.</summary>
    public SceneObject Canvas(string name = "Screen")
    {
        var obj = new SceneObject(name);
        obj.AddComponent<Canvas>();
        return obj;
    }

    /// <summary>A UI object under <paramref name="parent"/> at that place, in reference units from the top-left.</summary>
    public static SceneObject Panel(SceneObject parent, string name, float x, float y, float width, float height, bool active = true)
    {
        var obj = new SceneObject(name, parent, active);
        obj.AddComponent<UiRect>().Place(UiRect.TopLeft, UiRect.TopLeft, new Vector2(x, y), new Vector2(width, height));
        return obj;
    }
}
