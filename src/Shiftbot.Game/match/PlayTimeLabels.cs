using System.Globalization;

namespace Shiftbot.Game.Match;

/// <summary>"Time recorded: N Sec" for each whole second of play, made once and kept, so the counter that runs
/// every frame hands the label a finished text instead of building one.</summary>
public static class PlayTimeLabels
{
    /// <summary>The seconds whose labels are kept: the first hour of play. A free ride has no clock and may go on past it;
    /// its later seconds get their text made as they come, so the table never outgrows the hour.</summary>
    public const int MostKept = 3600;

    private static string[] _labels = [];

    public static string For(int seconds)
    {
        if (seconds < 0 || seconds >= MostKept) return Make(seconds);
        if (seconds >= _labels.Length)
        {
            int length = Math.Min(MostKept, Math.Max(seconds + 1, Math.Max(64, _labels.Length * 2)));
            var grown = new string[length];
            _labels.CopyTo(grown, 0);
            _labels = grown;
        }
        return _labels[seconds] ??= Make(seconds);
    }

    /// <summary>Makes the labels from 0 up to <paramref name="seconds"/> before a match starts counting, so the
    /// counter meets a finished text for every second of a level's clock.</summary>
    public static void Prepare(int seconds)
    {
        for (int t = seconds; t >= 0; t--) For(t);
    }

    private static string Make(int seconds) => "Time recorded: " + seconds.ToString(CultureInfo.InvariantCulture) + " Sec";
}
