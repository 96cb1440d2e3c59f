using Shiftbot.Engine.Audio;
using Shiftbot.Engine.Automation;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Storage;
using Shiftbot.Engine.Timing;
using Shiftbot.Engine.Ui;
using Shiftbot.Game.Content;
using Shiftbot.Kits.Device;

namespace Shiftbot.Game.Tests.Menus;

/// <summary>The game's build list in a new process on the 60 fps clock, with a store, a recorded sound device and
/// a recorded URL opener to look at; <see cref="Open"/> loads one scene and plays its first frame.</summary>
internal sealed class MenuGame : TestGame
{
    public MenuGame()
        : this(new MemoryStore(), new AudioRecorder())
    {
    }

    public MenuGame(MemoryStore store)
        : this(store, new AudioRecorder())
    {
    }

    private MenuGame(MemoryStore store, AudioRecorder audio)
        : base(new HeadlessOptions { BuildList = GameBuildList.Create(), Store = store, AudioBackend = audio })
    {
        Store = store;
        Audio = audio;
        Controls = new ScriptControls(Runtime);
    }

    public MemoryStore Store { get; }

    public AudioRecorder Audio { get; }

    public ScriptControls Controls { get; }

    public RecordingUrlOpener Links => (RecordingUrlOpener)PlatformServices.UrlOpener;

    public string Scene => Runtime.Scenes.ActiveName;

    public MenuGame Open(string scene)
    {
        Assert.True(Runtime.Scenes.Load(scene));
        Driver.Frame();
        Driver.Frame();
        Assert.Equal(scene, Scene);
        return this;
    }

    /// <summary>Presses the button bound to that handler, as a player would, and plays the frame.</summary>
    public void Click(string handler, string? argument = null)
    {
        Controls.Click(handler, argument);
        Driver.Frame();
    }

    public int Clicks => Audio.Count(AudioEventKind.Play, "menu click");

    public SceneObject Object(string name) => Runtime.Find(name) ?? throw new Xunit.Sdk.XunitException("no active object named " + name);

    /// <summary>Whether the card of that name is open: usable, its lock overlay hidden.</summary>
    public bool IsOpen(string card)
    {
        var obj = Object(card);
        var button = obj.GetComponent<Button>()!;
        bool usable = button.Interactable && button.Enabled;
        bool unlockedLook = !obj.Children[0].ActiveSelf;
        Assert.Equal(usable, unlockedLook);
        return usable;
    }

}
