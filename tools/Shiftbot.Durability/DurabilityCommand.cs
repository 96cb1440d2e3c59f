/*
 * Turns the command line into one durability run. Create builds the options, their validators and
 * the action, but the action runs only when the caller invokes the parsed result, after looking at
 * the parse errors. The action settles the game path, requires the file to exist, packs the
 * settings and hands them to CrashRounds, whose result becomes the exit status.
 */
using System.CommandLine;

namespace Shiftbot.Durability;

/// <summary>The tool's command line: one root command whose options make the <see cref="RoundSettings"/>.</summary>
internal static class DurabilityCommand
{
    private const string BuiltGame = "src/Shiftbot.Desktop/bin/Release/net10.0/shiftbot.dll";

    public static RootCommand Create(TextWriter output, TextWriter errors)
    {
        var kills = new Option<int>("--kills") { Description = "How many runs of the game to kill.", DefaultValueFactory = _ => 50 };
        // Nullable, so a missing seed can be told from a given 0: --seed 0 stays 0, while null
        // makes the action draw a random one.
        var seed = new Option<int?>("--seed") { Description = "Seed of the plans and the kill moments; a new one each run when left out (printed)." };
        var game = new Option<string?>("--game") { Description = "The game to run: shiftbot.dll (run with dotnet) or an executable. Default: the Release build in this repository." };
        var dataDir = new Option<string?>("--data-dir") { Description = "The game's data folder for the runs (its store is cleared each run). Default: a temporary folder, deleted when every check passed." };
        var writes = new Option<int>("--writes") { Description = "Writes in each run's script.", DefaultValueFactory = _ => 2000 };
        // Reports through the parse result, so --kills 0 is a parse error and 1 passes.
        kills.Validators.Add(r => { if (r.GetValueOrDefault<int>() < 1) r.AddError("--kills takes 1 or more"); });
        writes.Validators.Add(r => { if (r.GetValueOrDefault<int>() < 10) r.AddError("--writes takes 10 or more"); });

        var root = new RootCommand("Kill the game with SIGKILL while it writes its store, and check that every acknowledged write survived and the file is sound.")
        {
            kills, seed, game, dataDir, writes,
        };
        root.SetAction(async (parse, _) =>
        {
            try
            {
                string gamePath = Path.GetFullPath(parse.GetValue(game) ?? DefaultGame());
                if (!File.Exists(gamePath))
                    throw new ToolFailure("no game at " + gamePath + " (build it: dotnet build src/Shiftbot.Desktop -c Release)");
                var settings = new RoundSettings(parse.GetValue(kills), parse.GetValue(seed) ?? Random.Shared.Next(),
                    gamePath, parse.GetValue(dataDir), parse.GetValue(writes));
                return await new CrashRounds(settings, output, errors).RunAsync();
            }
            catch (ToolFailure failure)
            {
                // Only a ToolFailure is turned into a status here; other exceptions leave the
                // action.
                errors.WriteLine("shiftbot-durability: " + failure.Message);
                return ExitCodes.CouldNotRun;
            }
        });
        return root;
    }

    /// <summary>The Release build beside the repository the tool was built in (found upwards from the tool).</summary>
    private static string DefaultGame()
    {
        // Climbs from the tool's own folder, not the working directory, until a folder holds
        // Shiftbot.sln; Parent is null at the root, which ends the loop.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Shiftbot.sln")))
                return Path.Combine(dir.FullName, BuiltGame);
        // With no solution found, the action's GetFullPath resolves this against the working
        // directory.
        return BuiltGame;
    }
}
