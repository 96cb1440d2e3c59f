namespace Shiftbot.Engine.Timing;

/// <summary>Something a timed sequence can wait for: a web request, a background scene load, another sequence.</summary>
public interface IWaitable
{
    bool IsDone { get; }
}
