using System.Globalization;
using Shiftbot.Engine.Audio;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Input;
using Shiftbot.Engine.Storage;

namespace Shiftbot.Engine.Preferences;

/// <summary>
/// The player's settings: the master, music and effects volumes, the window (mode, resolution, vsync), a frame-rate
/// cap, the UI's scale, and the controls (<see cref="Bindings"/>). Each change takes effect at once and is kept in
/// the store under its <c>Settings.</c> key, so the next start begins with it. The volumes are applied here, to the
/// game's sound; the window, vsync, cap and UI scale are the host's to apply: it listens to <see cref="Changed"/>.
/// Headless they are kept all the same, with no window to apply them to. Made with no store (the benchmark, tests
/// that ask for it) the settings are the defaults and nothing is read or written.
/// </summary>
public sealed class GameSettings
{
    public const string MasterVolumeKey = "Settings.MasterVolume";
    public const string MusicVolumeKey = "Settings.MusicVolume";
    public const string EffectsVolumeKey = "Settings.EffectsVolume";
    public const string DisplayModeKey = "Settings.DisplayMode";
    public const string ResolutionKey = "Settings.Resolution";
    public const string VSyncKey = "Settings.VSync";
    public const string FrameRateCapKey = "Settings.FrameRateCap";
    public const string UiScaleKey = "Settings.UiScale";
    public const string DetailKey = "Settings.Detail";

    /// <summary>The caps offered, 0 for none (vsync, or as fast as it goes, paces the frames).</summary>
    public static readonly int[] FrameRateCaps = [0, 30, 60, 120, 144, 240];

    /// <summary>The UI scales offered; 1 lays the UI out as designed at 1280×720 and in proportion above.</summary>
    public static readonly float[] UiScales = [0.75f, 0.9f, 1f, 1.1f, 1.25f, 1.5f];

    private readonly AudioSystem _audio;
    private readonly IPersistentStore? _store;
    private float _master = 1f, _music = 1f, _effects = 1f;
    private DisplayMode _display = DisplayMode.Windowed;
    private Resolution _resolution = Resolution.Default;
    private bool _vsync = true;
    private int _cap;
    private float _uiScale = 1f;
    private DetailLevel _detail = DetailLevel.High;
    private IReadOnlyList<Resolution> _resolutions = Resolution.Common;

    public GameSettings(AudioSystem audio, InputBindings bindings, IPersistentStore? store)
    {
        ArgumentNullException.ThrowIfNull(audio);
        ArgumentNullException.ThrowIfNull(bindings);
        _audio = audio;
        _store = store;
        Bindings = bindings;
        bindings.Store = store;
        bindings.Changed += _ => Changed?.Invoke(this);
        Load();
        ApplyVolumes();
    }

    /// <summary>Raised after any setting changed, the bindings included.</summary>
    public event Action<GameSettings>? Changed;

    /// <summary>Whether the settings are read from and kept in the store.</summary>
    public bool Kept => _store is not null;

    public InputBindings Bindings { get; }

    public float MasterVolume
    {
        get => _master;
        set => SetVolume(ref _master, value, MasterVolumeKey);
    }

    public float MusicVolume
    {
        get => _music;
        set => SetVolume(ref _music, value, MusicVolumeKey);
    }

    public float EffectsVolume
    {
        get => _effects;
        set => SetVolume(ref _effects, value, EffectsVolumeKey);
    }

    public DisplayMode DisplayMode
    {
        get => _display;
        set
        {
            if (!Enum.IsDefined(value) || value == _display) return;
            _display = value;
            Write(DisplayModeKey, store => store.SetString(DisplayModeKey, value.ToString()));
        }
    }

    /// <summary>The window's size in <see cref="DisplayMode.Windowed"/>, and the monitor's mode in
    /// <see cref="DisplayMode.Fullscreen"/>.</summary>
    public Resolution Resolution
    {
        get => _resolution;
        set
        {
            if (value == _resolution || !Resolution.TryParse(value.ToString(), out _)) return;
            _resolution = value;
            Write(ResolutionKey, store => store.SetString(ResolutionKey, value.ToString()));
        }
    }

    public bool VSync
    {
        get => _vsync;
        set
        {
            if (value == _vsync) return;
            _vsync = value;
            Write(VSyncKey, store => store.SetInt(VSyncKey, value ? 1 : 0));
        }
    }

    /// <summary>Frames a second at most when played by hand; 0 for no cap.</summary>
    public int FrameRateCap
    {
        get => _cap;
        set
        {
            value = Math.Clamp(value, 0, 1000);
            if (value == _cap) return;
            _cap = value;
            Write(FrameRateCapKey, store => store.SetInt(FrameRateCapKey, value));
        }
    }

    /// <summary>The UI's size against its design, from 0.5 to 2.</summary>
    public float UiScale
    {
        get => _uiScale;
        set
        {
            if (!float.IsFinite(value)) return;
            value = Math.Clamp(value, 0.5f, 2f);
            if (value == _uiScale) return;
            _uiScale = value;
            Write(UiScaleKey, store => store.SetFloat(UiScaleKey, value));
        }
    }

    /// <summary>How much light the renderer draws: shadows at <see cref="DetailLevel.High"/>, the baked light alone at
    /// <see cref="DetailLevel.Low"/>.</summary>
    public DetailLevel Detail
    {
        get => _detail;
        set
        {
            if (!Enum.IsDefined(value) || value == _detail) return;
            _detail = value;
            Write(DetailKey, store => store.SetString(DetailKey, value.ToString()));
        }
    }

    /// <summary>The resolutions the settings screen offers: the common sizes that fit the monitor, as the host finds
    /// them (all of <see cref="Resolution.Common"/> up to 1920×1080 without a window).</summary>
    public IReadOnlyList<Resolution> Resolutions
    {
        get => _resolutions;
        set => _resolutions = value is { Count: > 0 } ? value : Resolution.Common;
    }

    /// <summary>Everything back to the defaults, the controls included.</summary>
    public void ResetToDefaults()
    {
        MasterVolume = 1f;
        MusicVolume = 1f;
        EffectsVolume = 1f;
        DisplayMode = DisplayMode.Windowed;
        Resolution = Resolution.Default;
        VSync = true;
        FrameRateCap = 0;
        UiScale = 1f;
        Detail = DetailLevel.High;
        Bindings.ResetToDefaults();
    }

    private void SetVolume(ref float field, float value, string key)
    {
        value = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : field;
        if (value == field) return;
        field = value;
        ApplyVolumes();
        Write(key, store => store.SetFloat(key, value));
    }

    private void ApplyVolumes()
    {
        _audio.MasterVolume = _master;
        _audio.MusicVolume = _music;
        _audio.EffectsVolume = _effects;
    }

    private void Write(string key, Action<IPersistentStore> write)
    {
        if (_store is { } store)
        {
            try
            {
                write(store);
            }
            catch (StoreException e)
            {
                Log.Error("the setting " + key + " could not be kept: " + e.Message);
            }
        }
        Changed?.Invoke(this);
    }

    private void Load()
    {
        if (_store is not { } store) return;
        try
        {
            _master = ReadVolume(store, MasterVolumeKey);
            _music = ReadVolume(store, MusicVolumeKey);
            _effects = ReadVolume(store, EffectsVolumeKey);
            string mode = store.GetString(DisplayModeKey, "");
            if (mode.Length > 0)
            {
                if (Enum.TryParse<DisplayMode>(mode, ignoreCase: true, out var m) && Enum.IsDefined(m)) _display = m;
                else Log.Error("the stored " + DisplayModeKey + " '" + mode + "' is not a display mode; the window stands");
            }
            string size = store.GetString(ResolutionKey, "");
            if (size.Length > 0)
            {
                if (Resolution.TryParse(size, out var r)) _resolution = r;
                else Log.Error("the stored " + ResolutionKey + " '" + size + "' is not a resolution; 1280x720 stands");
            }
            _vsync = store.GetInt(VSyncKey, 1) != 0;
            _cap = Math.Clamp(store.GetInt(FrameRateCapKey, 0), 0, 1000);
            float scale = store.GetFloat(UiScaleKey, 1f);
            _uiScale = float.IsFinite(scale) ? Math.Clamp(scale, 0.5f, 2f) : 1f;
            string detail = store.GetString(DetailKey, "");
            if (detail.Length > 0)
            {
                if (Enum.TryParse<DetailLevel>(detail, ignoreCase: true, out var d) && Enum.IsDefined(d)) _detail = d;
                else Log.Error("the stored " + DetailKey + " '" + detail + "' is not a detail level; High stands");
            }
        }
        catch (StoreException e)
        {
            Log.Error("the settings could not be read (" + e.Message + "); the defaults stand");
        }
    }

    private static float ReadVolume(IPersistentStore store, string key)
    {
        float v = store.GetFloat(key, 1f);
        return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
    }

    /// <summary>A volume as the settings screen shows it: "80%".</summary>
    public static string Percent(float volume) =>
        ((int)MathF.Round(volume * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
}
