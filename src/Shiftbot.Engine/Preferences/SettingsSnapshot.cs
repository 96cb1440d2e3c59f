using Shiftbot.Engine.Input;

namespace Shiftbot.Engine.Preferences;

/// <summary>
/// The player's settings as they stood at one moment, to be written back later: the monkey takes one before it plays
/// and restores it after, so whatever it changed on the settings screen (the window, the controls, the volumes) is the
/// player's again, in the game and in the store. Actions registered after the snapshot are not in it.
/// </summary>
public sealed class SettingsSnapshot
{
    private readonly float _master, _music, _effects, _uiScale;
    private readonly DisplayMode _display;
    private readonly Resolution _resolution;
    private readonly bool _vsync;
    private readonly int _cap;
    private readonly DetailLevel _detail;
    private readonly List<(InputAction Action, Key Key, Key AltKey, GamepadButton? Pad)> _bindings = new();

    public SettingsSnapshot(GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        _master = settings.MasterVolume;
        _music = settings.MusicVolume;
        _effects = settings.EffectsVolume;
        _display = settings.DisplayMode;
        _resolution = settings.Resolution;
        _vsync = settings.VSync;
        _cap = settings.FrameRateCap;
        _uiScale = settings.UiScale;
        _detail = settings.Detail;
        foreach (var action in settings.Bindings.Actions) _bindings.Add((action, action.Key, action.AltKey, action.Pad));
    }

    /// <summary>Whether <paramref name="settings"/> still hold what the snapshot took.</summary>
    public bool Matches(GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (settings.MasterVolume != _master || settings.MusicVolume != _music || settings.EffectsVolume != _effects
            || settings.DisplayMode != _display || settings.Resolution != _resolution || settings.VSync != _vsync
            || settings.FrameRateCap != _cap || settings.UiScale != _uiScale || settings.Detail != _detail) return false;
        foreach (var (action, key, alt, pad) in _bindings)
            if (action.Key != key || action.AltKey != alt || action.Pad != pad) return false;
        return true;
    }

    /// <summary>Writes every setting back (each one that differs is applied and kept in the store, as a change on the
    /// settings screen would be).</summary>
    public void Restore(GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.MasterVolume = _master;
        settings.MusicVolume = _music;
        settings.EffectsVolume = _effects;
        settings.DisplayMode = _display;
        settings.Resolution = _resolution;
        settings.VSync = _vsync;
        settings.FrameRateCap = _cap;
        settings.UiScale = _uiScale;
        settings.Detail = _detail;
        foreach (var (action, key, alt, pad) in _bindings) settings.Bindings.Put(action, key, alt, pad);
    }
}
