namespace Shiftbot.Game.Content.Models;

/// <summary>Which of the form palette's materials a part of a form's skin wears.</summary>
public enum Paint
{
    Blue,
    White,
    Dark,
    Black,
    Steel,
    Chrome,
    Rubber,
    Glass,
    Headlight,
    TailLight,
    LightRed,
    LightBlue,
    Amber,
    Gold,
    Visor,
    Flame,
}
