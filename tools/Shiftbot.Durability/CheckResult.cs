namespace Shiftbot.Durability;

/// <summary>
/// The verdict on one killed run. <see cref="Checked"/> counts the key writes of the acknowledged writes;
/// <see cref="Lost"/> those whose key holds neither the acknowledged value nor a later planned one.
/// <see cref="Consistent"/> is false when the store holds no state the writes, committed in order, leave
/// (a multi-key write kept in part, or a later write kept while an earlier one is missing).
/// </summary>
internal sealed record CheckResult(bool IntegrityOk, int Checked, int Lost, bool Consistent, IReadOnlyList<string> Problems)
{
    public bool Passed => IntegrityOk && Lost == 0 && Consistent;
}
