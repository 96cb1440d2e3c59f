using Raylib_cs;

namespace Shiftbot.Desktop.Ui;

/// <summary>Where a UI picture lies on the GPU: the texture it is drawn from and the picture's top-left pixel on it,
/// its size, the width of the border copied round it (0 or 1), and either the atlas generation its cell was placed in
/// or, for a picture too large for a cell, that the texture is its own (at 0, 0).</summary>
internal readonly record struct AtlasCell(Texture2D Texture, int X, int Y, int Width, int Height, int Border, int Generation, bool Own);
