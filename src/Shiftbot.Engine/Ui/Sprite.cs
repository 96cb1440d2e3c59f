using Shiftbot.Engine.Rendering;

namespace Shiftbot.Engine.Ui;

/// <summary>A part of a texture that an <see cref="Image"/> shows: the whole texture, or one cell of an atlas.</summary>
public sealed class Sprite
{
    public Sprite(Texture texture, Rect? source = null, string name = "")
    {
        Texture = texture;
        var full = new Rect(0, 0, texture.Width, texture.Height);
        var s = source ?? full;
        if (s.Width <= 0 || s.Height <= 0 || s.X < 0 || s.Y < 0 || s.X + s.Width > texture.Width || s.Y + s.Height > texture.Height)
            throw new ArgumentOutOfRangeException(nameof(source), "the sprite " + s + " does not lie inside " + texture);
        Source = s;
        Name = name.Length > 0 ? name : texture.Name;
    }

    public Texture Texture { get; }

    /// <summary>The pixels of the texture it shows, from its top-left corner.</summary>
    public Rect Source { get; }

    public string Name { get; }

    public float Width => Source.Width;

    public float Height => Source.Height;

    public override string ToString() => Name;
}
