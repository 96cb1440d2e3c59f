using Raylib_cs;

namespace Shiftbot.Desktop.Ui;

/// <summary>A UI picture on the GPU: the texture it is drawn from and where on it the picture's top-left pixel lies
/// (0, 0 for a picture with a texture of its own, its cell for one in the atlas).</summary>
internal readonly record struct UiPicture(Texture2D Texture, float X, float Y);
