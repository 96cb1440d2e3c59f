namespace Shiftbot.Engine.Ui;

/// <summary>
/// A line or block of text in its rectangle. <see cref="Version"/> moves on only when the text itself
/// changes, so the renderer keeps its encoded copy until then, and the <c>&lt;size=N&gt;</c> runs are
/// parsed once per change, never per frame.
/// </summary>
public sealed class Text : Graphic
{
    private string _value = "";
    private TextRun[] _runs = Array.Empty<TextRun>();
    private readonly TextRun[] _plain = new TextRun[1];
    private int _runsVersion;
    private bool _runsRich = true;

    public Text()
    {
        // A label on a button must not steal the button's press; a text that should block sets this on.
        RaycastTarget = false;
    }

    public string Value
    {
        get => _value;
        set
        {
            value ??= "";
            if (string.Equals(_value, value, StringComparison.Ordinal)) return;
            _value = value;
            Version++;
        }
    }

    /// <summary>Counts the changes of <see cref="Value"/>.</summary>
    public int Version { get; private set; }

    /// <summary>Size in reference pixels; the HUD keeps to 18 and above.</summary>
    public int FontSize { get; set; } = 24;

    /// <summary>When above 0, a text too wide or too tall for its rectangle at <see cref="FontSize"/> is drawn smaller,
    /// down to this size, until it fits as written (no line of it wrapped); 0 keeps the size and wraps.</summary>
    public int MinFontSize { get; set; }

    public TextAlignment Alignment { get; set; } = TextAlignment.UpperLeft;

    /// <summary>The bold face of the game's font rather than the regular one.</summary>
    public bool Bold { get; set; }

    /// <summary>A drop shadow or outline behind the letters; the HUD sets one on every text over the 3D view.</summary>
    public TextEffect Effect { get; set; } = TextEffect.None;

    /// <summary>The shadow's or outline's colour; its alpha is multiplied by the text's own.</summary>
    public Color EffectColor { get; set; } = new(0f, 0f, 0f, 0.8f);

    /// <summary>How far the shadow falls, or how thick the outline is, in reference pixels.</summary>
    public float EffectDistance { get; set; } = 2f;

    /// <summary>Whether <c>&lt;size=N&gt;</c> tags are markup (on) or shown as written (off).</summary>
    public bool SupportRichText { get; set; } = true;

    /// <summary>The text as runs of one size each, re-read only after the text changes (read it again then: the list
    /// given out before may have been written over).</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            if (_runsVersion != Version || _runsRich != SupportRichText)
            {
                // A text without markup (a clock, a count) is one run: it is written into the same one-run list
                // each time, so a text that changes every second costs nothing to read.
                if (_value.Length == 0) _runs = Array.Empty<TextRun>();
                else if (SupportRichText && _value.Contains('<')) _runs = RichText.Parse(_value);
                else
                {
                    _plain[0] = new TextRun(_value, null);
                    _runs = _plain;
                }
                _runsVersion = Version;
                _runsRich = SupportRichText;
            }
            return _runs;
        }
    }
}
