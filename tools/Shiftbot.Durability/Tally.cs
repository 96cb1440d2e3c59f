/*
 * Adds up check results, each Add counting as one kill, into totals that Clean turns into a
 * verdict and Figures into a line of text.
 */
using System.Globalization;

namespace Shiftbot.Durability;

/// <summary>The figures over every kill so far.</summary>
internal sealed class Tally
{
    public int Kills { get; private set; }
    /// <summary>
    /// Set from outside: Add leaves it alone and Clean ignores it.
    /// </summary>
    public int FinishedFirst { get; set; }
    public long Checked { get; private set; }
    public long Lost { get; private set; }
    public int Inconsistent { get; private set; }
    public int IntegrityFailures { get; private set; }

    public bool Clean => Lost == 0 && Inconsistent == 0 && IntegrityFailures == 0;

    public void Add(CheckResult result)
    {
        Kills++;
        Checked += result.Checked;
        Lost += result.Lost;
        // One result can raise both this count and the next.
        if (!result.Consistent) Inconsistent++;
        if (!result.IntegrityOk) IntegrityFailures++;
    }

    public string Figures() => string.Create(CultureInfo.InvariantCulture,
        $"{Checked} acknowledged writes checked, {Lost} lost, {Inconsistent} inconsistent stores, {IntegrityFailures} integrity failures");
}
