using System.Numerics;

namespace Shiftbot.Engine.Ui;

/// <summary>A pointer press, drag or release given to the element that took the press; <see cref="Position"/>
/// is in reference units, and <see cref="IsOver"/> says whether the pointer is over that element now.</summary>
public readonly record struct PointerEvent(Vector2 Position, bool IsOver);
