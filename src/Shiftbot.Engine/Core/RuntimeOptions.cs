using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Scenes;
using Shiftbot.Engine.Storage;

namespace Shiftbot.Engine.Core;

/// <summary>What a game is made with: its scenes, store, log and folders.</summary>
public sealed class RuntimeOptions
{
    public BuildList? BuildList { get; set; }

    /// <summary>The persistent store; an empty in-memory one when not given.</summary>
    public IPersistentStore? Store { get; set; }

    public Logger? Logger { get; set; }

    public int RandomSeed { get; set; } = 1;

    public string? DataFolder { get; set; }

    public string? ContentFolder { get; set; }
}
