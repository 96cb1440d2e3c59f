using Shiftbot.Durability;

var parse = DurabilityCommand.Create(Console.Out, Console.Error).Parse(args);
if (parse.Errors.Count > 0)
{
    // A typo is not a lost write: it gets its own status.
    foreach (var error in parse.Errors) Console.Error.WriteLine("shiftbot-durability: " + error.Message + " (see --help)");
    return ExitCodes.CouldNotRun;
}
return await parse.InvokeAsync();
