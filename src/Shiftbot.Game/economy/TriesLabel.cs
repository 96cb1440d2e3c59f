/*
 * Polls the scene's TryManager each tick and rewrites the text only when its count differs from
 * the last one written.
 */
using System.Globalization;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Ui;

namespace Shiftbot.Game.Economy;

/// <summary>"TURNS LEFT 7": the scene's tries, written when they change.</summary>
public sealed class TriesLabel : Component
{
    public Text? Label;

    /// <summary>
    /// Starts far from 0 so that a first count of 0 is still written.
    /// </summary>
    private int _shown = int.MinValue;

    protected override void Tick()
    {
        var tries = Runtime.FindObjectOfType<TryManager>();
        if (Label is null || tries is null || tries.Tries == _shown) return;
        _shown = tries.Tries;
        Label.Value = "TURNS LEFT " + _shown.ToString(CultureInfo.InvariantCulture);
    }
}
