namespace Shiftbot.Durability;

/// <summary>
/// What a killed game left in its store file: whether the file passes SQLite's integrity check (with the
/// check's report when it does not) and the values of the keys asked for (absent keys are left out).
/// </summary>
internal sealed record StoreSnapshot(bool IntegrityOk, string IntegrityReport, IReadOnlyDictionary<string, object> Values);
