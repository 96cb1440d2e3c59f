namespace Shiftbot.Engine.Preferences;

/// <summary>How much the renderer does beyond the baked light: <see cref="High"/> draws the sun's shadows of the
/// city and of everything that moves; <see cref="Low"/> keeps only the light baked into the city.</summary>
public enum DetailLevel
{
    Low,
    High,
}
