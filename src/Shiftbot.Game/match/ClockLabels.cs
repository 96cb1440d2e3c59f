using System.Globalization;

namespace Shiftbot.Game.Match;

/// <summary>The level clock's "0M:SS" texts, made once per minute-and-second pair and kept, so the clock that is
/// rewritten every frame never builds a string.</summary>
public static class ClockLabels
{
    private const int CachedMinutes = 100;
    private static readonly string?[] Labels = new string?[CachedMinutes * 60];

    public static string For(int minutes, int seconds)
    {
        if (minutes < 0 || minutes >= CachedMinutes || seconds < 0 || seconds >= 60) return Make(minutes, seconds);
        return Labels[minutes * 60 + seconds] ??= Make(minutes, seconds);
    }

    /// <summary>Fills the labels from 00:00 up to <paramref name="totalSeconds"/> before a match starts counting.</summary>
    public static void Prepare(int totalSeconds)
    {
        for (int t = Math.Min(totalSeconds, Labels.Length - 1); t >= 0; t--) For(t / 60, t % 60);
    }

    private static string Make(int minutes, int seconds) =>
        "0" + minutes.ToString(CultureInfo.InvariantCulture) + ":" +
        (seconds < 10 ? "0" + seconds.ToString(CultureInfo.InvariantCulture) : seconds.ToString(CultureInfo.InvariantCulture));
}
