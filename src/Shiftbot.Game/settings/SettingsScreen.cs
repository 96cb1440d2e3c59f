using System.Globalization;
using Shiftbot.Engine.Audio;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Input;
using Shiftbot.Engine.Preferences;
using Shiftbot.Engine.Ui;

namespace Shiftbot.Game.Settings;

/// <summary>
/// The settings screen, opened from the main menu and from the pause dialog: the three volume sliders, the window's
/// mode, resolution, vsync, frame-rate cap and UI scale (each button steps to the next choice), and the controls
/// table, one row per action with its key, second key and pad button. Pressing a binding's button asks for the new
/// input ("Press a key…"); the next key (or pad button) is taken, Escape cancels, and an input already used on the
/// same screen is refused with a message saying by what. Every change is applied and kept at once. Escape closes.
/// </summary>
public sealed class SettingsScreen : Component
{
    public const string PressKey = "Press a key…";
    public const string PressButton = "Press a button…";

    /// <summary>The screen itself, hidden until opened.</summary>
    public SceneObject? panel;

    /// <summary>What the screen stands in for while open (the menu's buttons), hidden meanwhile.</summary>
    public SceneObject?[] hideWhileOpen = [];

    /// <summary>Shortcuts of the screen beneath (the pause dialog's keys), switched off while it is open.</summary>
    public Component?[] holdWhileOpen = [];

    public Slider? masterSlider;
    public Slider? musicSlider;
    public Slider? effectsSlider;
    public Text? masterValue;
    public Text? musicValue;
    public Text? effectsValue;
    public Text? modeText;
    public Text? resolutionText;
    public Text? vsyncText;
    public Text? capText;
    public Text? scaleText;
    public Text? detailText;

    /// <summary>Refusals and the rebinding prompt.</summary>
    public Text? message;

    /// <summary>The bindings' texts, three an action (key, second key, pad) in the order of the bindings' actions.</summary>
    public Text?[] slotTexts = [];

    public AudioClip? buttonSound;

    private InputAction? _capture;
    private BindingSlot _captureSlot;
    private int _captureFrame;

    /// <summary>The action waiting for its new input, or null.</summary>
    public InputAction? Capturing => _capture;

    public bool IsOpen => panel is { ActiveSelf: true };

    private GameSettings Prefs => Runtime.Settings;

    protected override void OnStart()
    {
        masterSlider?.AddListener(v => Changed(() => Prefs.MasterVolume = v));
        musicSlider?.AddListener(v => Changed(() => Prefs.MusicVolume = v));
        effectsSlider?.AddListener(v => Changed(() => Prefs.EffectsVolume = v));
    }

    protected override void Tick()
    {
        if (!IsOpen) return;
        var input = Runtime.Input;
        if (_capture is { } action)
        {
            // The press that asked for the new input is not the new input.
            if (Clock.FrameCount == _captureFrame) return;
            if (input.BackKeyDown)
            {
                EndCapture("Rebinding cancelled");
                return;
            }
            if (_captureSlot == BindingSlot.Pad)
            {
                if (input.FirstGamepadButtonDown() is { } button)
                    Finish(Runtime.Input.Bindings.TryBind(action, button, out var problem), problem);
            }
            else if (input.FirstKeyDown() is var key && key != Key.None)
            {
                Finish(Runtime.Input.Bindings.TryBind(action, _captureSlot, key, out var problem), problem);
            }
            return;
        }
        if (input.BackKeyDown) Close();
    }

    public void Open()
    {
        Click();
        foreach (var obj in hideWhileOpen) obj?.SetActive(false);
        foreach (var c in holdWhileOpen) if (c is not null) c.Enabled = false;
        panel?.SetActive(true);
        _capture = null;
        Say("");
        Refresh();
    }

    public void Close()
    {
        Click();
        _capture = null;
        panel?.SetActive(false);
        foreach (var obj in hideWhileOpen) obj?.SetActive(true);
        foreach (var c in holdWhileOpen) if (c is not null) c.Enabled = true;
    }

    /// <summary>Asks for a new input for one binding; <paramref name="slot"/> is "ACTION.Key", "ACTION.AltKey" or "ACTION.Pad".</summary>
    public void Rebind(string slot)
    {
        Click();
        int dot = slot?.LastIndexOf('.') ?? -1;
        var action = dot > 0 ? Runtime.Input.Bindings.Find(slot![..dot]) : null;
        if (action is null || !Enum.TryParse<BindingSlot>(slot![(dot + 1)..], ignoreCase: true, out var which) || !Enum.IsDefined(which))
        {
            Say("There is no binding '" + slot + "'");
            return;
        }
        Refresh();
        _capture = action;
        _captureSlot = which;
        _captureFrame = Clock.FrameCount;
        bool pad = which == BindingSlot.Pad;
        SetSlotText(action, which, pad ? PressButton : PressKey);
        Say((pad ? "Press a pad button for " : "Press a key for ") + action.Title + "  ·  Escape cancels");
    }

    public void CycleDisplayMode()
    {
        Click();
        Prefs.DisplayMode = Prefs.DisplayMode switch
        {
            DisplayMode.Windowed => DisplayMode.Borderless,
            DisplayMode.Borderless => DisplayMode.Fullscreen,
            _ => DisplayMode.Windowed,
        };
        Refresh();
    }

    public void CycleResolution()
    {
        Click();
        var list = Prefs.Resolutions;
        int at = -1;
        for (int i = 0; i < list.Count; i++) if (list[i] == Prefs.Resolution) at = i;
        Prefs.Resolution = list[(at + 1) % list.Count];
        Refresh();
    }

    public void ToggleVSync()
    {
        Click();
        Prefs.VSync = !Prefs.VSync;
        Refresh();
    }

    public void CycleFrameRateCap()
    {
        Click();
        Prefs.FrameRateCap = Next(GameSettings.FrameRateCaps, Prefs.FrameRateCap);
        Refresh();
    }

    public void CycleUiScale()
    {
        Click();
        var scales = GameSettings.UiScales;
        int at = -1;
        for (int i = 0; i < scales.Length; i++) if (MathF.Abs(scales[i] - Prefs.UiScale) < 0.001f) at = i;
        Prefs.UiScale = scales[(at + 1) % scales.Length];
        Refresh();
    }

    public void ToggleDetail()
    {
        Click();
        Prefs.Detail = Prefs.Detail == DetailLevel.High ? DetailLevel.Low : DetailLevel.High;
        Refresh();
    }

    public void ResetDefaults()
    {
        Click();
        _capture = null;
        Prefs.ResetToDefaults();
        Refresh();
        Say("Every setting is back to its default");
    }

    /// <summary>Shows every setting as it stands.</summary>
    public void Refresh()
    {
        var prefs = Prefs;
        masterSlider?.SetValueWithoutNotify(prefs.MasterVolume);
        musicSlider?.SetValueWithoutNotify(prefs.MusicVolume);
        effectsSlider?.SetValueWithoutNotify(prefs.EffectsVolume);
        SetText(masterValue, GameSettings.Percent(prefs.MasterVolume));
        SetText(musicValue, GameSettings.Percent(prefs.MusicVolume));
        SetText(effectsValue, GameSettings.Percent(prefs.EffectsVolume));
        SetText(modeText, prefs.DisplayMode.ToString());
        SetText(resolutionText, prefs.Resolution.Width.ToString(CultureInfo.InvariantCulture) + " × " + prefs.Resolution.Height.ToString(CultureInfo.InvariantCulture));
        SetText(vsyncText, prefs.VSync ? "On" : "Off");
        SetText(capText, prefs.FrameRateCap == 0 ? "None" : prefs.FrameRateCap.ToString(CultureInfo.InvariantCulture) + " fps");
        SetText(scaleText, GameSettings.Percent(prefs.UiScale));
        SetText(detailText, prefs.Detail.ToString());
        var actions = Runtime.Input.Bindings.Actions;
        for (int i = 0; i < actions.Count; i++)
        {
            SetSlotText(actions[i], BindingSlot.Key, actions[i].Describe(BindingSlot.Key));
            SetSlotText(actions[i], BindingSlot.AltKey, actions[i].Describe(BindingSlot.AltKey));
            SetSlotText(actions[i], BindingSlot.Pad, actions[i].Describe(BindingSlot.Pad));
        }
    }

    private void Finish(bool bound, string? problem)
    {
        if (bound) EndCapture("");
        else EndCapture(problem ?? "That input can't be bound");
    }

    private void EndCapture(string text)
    {
        _capture = null;
        Refresh();
        Say(text);
    }

    private void Changed(Action apply)
    {
        apply();
        Refresh();
    }

    private void SetSlotText(InputAction action, BindingSlot slot, string text)
    {
        var actions = Runtime.Input.Bindings.Actions;
        for (int i = 0; i < actions.Count; i++)
        {
            if (actions[i] != action) continue;
            int at = i * 3 + (int)slot;
            if (at < slotTexts.Length) SetText(slotTexts[at], text);
            return;
        }
    }

    private void Say(string text) => SetText(message, text);

    private static void SetText(Text? text, string value)
    {
        if (text is not null) text.Value = value;
    }

    private static int Next(int[] choices, int current)
    {
        for (int i = 0; i < choices.Length; i++)
            if (choices[i] == current) return choices[(i + 1) % choices.Length];
        return choices[0];
    }

    private void Click() => GetComponent<AudioSource>()?.PlayOneShot(buttonSound);
}
