using Shiftbot.Engine.Audio;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Scenes;
using Shiftbot.Engine.Storage;
using Shiftbot.Engine.Web;

namespace Shiftbot.Engine.Core;

/// <summary>What a game is made with: its scenes, store, log and folders.</summary>
public sealed class RuntimeOptions
{
    public BuildList? BuildList { get; set; }

    /// <summary>The persistent store; an empty in-memory one when not given.</summary>
    public IPersistentStore? Store { get; set; }

    public Logger? Logger { get; set; }

    /// <summary>Whether the player's settings are read from the store and kept in it; false runs on the defaults
    /// whatever is stored (the benchmark).</summary>
    public bool KeepSettings { get; set; } = true;

    public int RandomSeed { get; set; } = 1;

    public string? DataFolder { get; set; }

    public string? ContentFolder { get; set; }

    /// <summary>What plays the sound; a recorder (nothing heard, everything written down) when not given.
    /// The game disposes it.</summary>
    public IAudioBackend? AudioBackend { get; set; }

    /// <summary>Time and size limits of web requests; 30 s and 16 MiB when not given.</summary>
    public WebOptions? Web { get; set; }
}
