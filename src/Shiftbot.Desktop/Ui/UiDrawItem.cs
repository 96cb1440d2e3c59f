using Shiftbot.Engine.Core;
using Shiftbot.Engine.Ui;

namespace Shiftbot.Desktop.Ui;

/// <summary>One thing to draw, in order: the element, its rectangle in window pixels and the tint its
/// button or slider gives it this frame (white when none does).</summary>
internal readonly record struct UiDrawItem(UiDrawKind Kind, Component Element, Rect Rect, Color Tint);
