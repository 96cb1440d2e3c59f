namespace Shiftbot.Engine.Ui;

/// <summary>What a text draws behind its letters so it stays readable over the busy 3D view.</summary>
public enum TextEffect
{
    None,

    /// <summary>A copy of the letters in the effect colour, moved down and to the right.</summary>
    Shadow,

    /// <summary>A rim of the effect colour all round each letter.</summary>
    Outline,
}
