using Raylib_cs;

namespace Shiftbot.Desktop.Ui;

/// <summary>Where a picture lies in the UI atlas: the page's texture, the picture's top-left pixel on it (inside its
/// border), its size, the width of the border copied round it (0 or 1) and the atlas generation it was placed in.</summary>
internal readonly record struct AtlasCell(Texture2D Texture, int X, int Y, int Width, int Height, int Border, int Generation);
