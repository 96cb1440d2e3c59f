using System.Numerics;
using Raylib_cs;
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Diagnostics;
using Shiftbot.Engine.Ui;
using EngineColor = Shiftbot.Engine.Ui.Color;
using RayColor = Raylib_cs.Color;
using UiImage = Shiftbot.Engine.Ui.Image;

namespace Shiftbot.Desktop.Ui;

/// <summary>
/// Draws the game's UI over the 3D view: every root canvas by sorting order, each laid out in the
/// 1280×720 reference screen and scaled to the window as the pointer routing scales it. Images are
/// flat colour or a sprite, whole or filled in part (a bar from the left or bottom, a pie clockwise
/// from twelve o'clock); texts are set in the shipped DejaVu Sans at their exact pixel size, with a
/// shadow or outline when they ask for one; buttons and sliders tint their graphic for hover, press
/// and disabled; sliders show a fill and a handle at their value. Call <see cref="Draw"/> between the
/// end of the 3D pass and the end of the frame; in steady state it allocates nothing.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    public const string RegularFontFile = "DejaVuSans.ttf";
    public const string BoldFontFile = "DejaVuSans-Bold.ttf";

    private const int SweepEveryFrames = 300;

    /// <summary>How long a text, picture or font size may go undrawn before the renderer forgets its copy: ten minutes
    /// of play. A HUD hidden for a while (the car's pedals while the robot walks, a dialog between two pauses) comes back
    /// at once, with nothing rasterised, uploaded or allocated again; what is really gone (a promotion's icon, a text
    /// whose object was destroyed) is let go.</summary>
    internal const int ForgetUnseenAfterFrames = 36_000;

    // Sliders have no child graphics of their own: the track, the filled part and the handle are drawn here.
    private static readonly EngineColor SliderTrack = EngineColor.FromBytes(20, 28, 48, 200);
    private static readonly EngineColor SliderFill = EngineColor.FromBytes(60, 170, 255);
    private static readonly EngineColor SliderHandle = EngineColor.FromBytes(250, 250, 252);
    private const float SliderTrackShare = 0.4f;

    private readonly UiFont _regular;
    private readonly UiFont _bold;
    private readonly UiDrawList _list = new();
    private readonly UiAtlas _atlas = new();
    private readonly UiTextureCache _textures;
    private readonly Dictionary<Text, CachedText> _texts = new();
    private readonly List<Text> _staleTexts = new();
    private readonly Vector2[] _fan = new Vector2[ImageFill.MaxRadialPoints];
    private int _frame;
    private bool _prepared;
    private bool _disposed;

    /// <summary>Loads the UI's fonts from the <c>fonts</c> folder of <paramref name="contentFolder"/>; needs the window to be open.</summary>
    public UiRenderer(string contentFolder)
    {
        ArgumentNullException.ThrowIfNull(contentFolder);
        string fonts = Path.Combine(contentFolder, "fonts");
        _textures = new UiTextureCache(_atlas);
        string? problem = null;
        _regular = LoadFont(Path.Combine(fonts, RegularFontFile), ref problem);
        _bold = LoadFont(Path.Combine(fonts, BoldFontFile), ref problem);
        if (problem is not null) Log.Error(problem + "; the UI's text is drawn in Raylib's built-in font");
    }

    /// <summary>The font of that file, or Raylib's built-in one when the file is missing, empty or damaged; what was wrong
    /// is added to <paramref name="problem"/>, so the two faces make one line between them.</summary>
    private UiFont LoadFont(string path, ref string? problem)
    {
        try
        {
            return new UiFont(path, _atlas);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            string what = "the font " + path + " is not usable (" + e.Message + ")";
            problem = problem is null ? char.ToUpperInvariant(what[0]) + what[1..] : problem + ", and " + what;
            return UiFont.BuiltIn(_atlas);
        }
    }

    /// <summary>
    /// Gets this frame's UI ready to draw before anything else of the frame is sent to the GPU: the canvases gathered, every
    /// text laid out, and every font sheet and picture they draw from made and on the GPU. Sending pixels to a texture
    /// while draws that use the GPU's textures are still queued makes the driver finish those first (with software GL, the
    /// whole 3D scene), so a frame that shows new text — a level's first, with its HUD — makes and sends them all here.
    /// Optional: <see cref="Draw"/> does it itself when it was not called.
    /// </summary>
    public void Prepare(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ObjectDisposedException.ThrowIf(_disposed, this);
        _frame++;
        _prepared = true;
        _list.Build(runtime);
        float scale = _list.Scale;
        var items = _list.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Kind == UiDrawKind.Text)
            {
                var text = (Text)item.Element;
                if ((text.Color * item.Tint).A <= 0f) continue;
                var font = text.Bold ? _bold : _regular;
                font.Want(Layout(text, item.Rect, font, scale).Glyphs);
            }
            else if (item.Kind == UiDrawKind.Image && item.Element is UiImage { Sprite: { } sprite } image && (image.Color * item.Tint).A > 0f)
            {
                _textures.Get(sprite.Texture, _frame);
            }
        }
        _regular.MakeWanted(_frame);
        _bold.MakeWanted(_frame);
    }

    /// <summary>Draws every canvas of <paramref name="runtime"/>, scaled to its screen's current size.</summary>
    public void Draw(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!_prepared) Prepare(runtime);
        _prepared = false;
        float scale = _list.Scale;
        var items = _list.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            switch (item.Kind)
            {
                case UiDrawKind.Image:
                    DrawImage((UiImage)item.Element, item.Rect, item.Tint);
                    break;
                case UiDrawKind.Text:
                    DrawText((Text)item.Element, item.Rect, item.Tint, scale);
                    break;
                case UiDrawKind.Slider:
                    DrawSlider((Slider)item.Element, item.Rect, item.Tint);
                    break;
            }
        }
        if (_frame % SweepEveryFrames == 0) Sweep();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _textures.Dispose();
        _regular.Dispose();
        _bold.Dispose();
        _atlas.Dispose();
        _texts.Clear();
    }

    // ---- images ------------------------------------------------------------------------------

    private void DrawImage(UiImage image, Rect rect, EngineColor tint)
    {
        var color = image.Color * tint;
        if (color.A <= 0f || rect.Width <= 0f || rect.Height <= 0f) return;
        if (image.Fill != FillMethod.None && image.FillAmount <= 0f) return;
        var rayColor = ToRay(color);

        var sprite = image.Sprite;
        if (image.Fill == FillMethod.Radial && image.FillAmount < 1f)
        {
            int count = ImageFill.Radial(rect, image.FillAmount, _fan);
            if (sprite is null) FanSolid(count, rayColor);
            else
            {
                var fanPicture = _textures.Get(sprite.Texture, _frame);
                FanTextured(count, rect, fanPicture.Texture, OnPicture(Inset(sprite), fanPicture), rayColor);
            }
            return;
        }

        var source = sprite is null ? default : Inset(sprite);
        var (dest, cut) = ImageFill.Crop(rect, source, image.Fill, image.FillAmount);
        if (sprite is null)
        {
            Raylib.DrawRectangleRec(ToRay(dest), rayColor);
            return;
        }
        var picture = _textures.Get(sprite.Texture, _frame);
        Raylib.DrawTexturePro(picture.Texture, ToRay(OnPicture(cut, picture)), ToRay(dest), Vector2.Zero, 0f, rayColor);
    }

    /// <summary>
    /// The sprite's source, pulled in by half a texel on each side that borders other pixels of its texture
    /// (a cell of an atlas), so the filtered edge of an enlarged sprite shows none of its neighbours.
    /// </summary>
    internal static Rect Inset(Sprite sprite)
    {
        var s = sprite.Source;
        var t = sprite.Texture;
        float left = s.X > 0f && s.Width > 1f ? 0.5f : 0f;
        float top = s.Y > 0f && s.Height > 1f ? 0.5f : 0f;
        float right = s.X + s.Width < t.Width && s.Width > 1f ? 0.5f : 0f;
        float bottom = s.Y + s.Height < t.Height && s.Height > 1f ? 0.5f : 0f;
        return new Rect(s.X + left, s.Y + top, s.Width - left - right, s.Height - top - bottom);
    }

    /// <summary>A rectangle of a sprite's own texture, moved to where that texture lies on the GPU texture it is drawn from.</summary>
    private static Rect OnPicture(Rect source, AtlasCell picture) => source with { X = source.X + picture.X, Y = source.Y + picture.Y };

    // The fan's points run clockwise on screen; Raylib keeps triangles wound the other way round.
    private void FanSolid(int count, RayColor color)
    {
        for (int i = 1; i + 1 < count; i++) Raylib.DrawTriangle(_fan[0], _fan[i + 1], _fan[i], color);
    }

    private void FanTextured(int count, Rect rect, Texture2D texture, Rect source, RayColor color)
    {
        if (count < 3) return;
        // Each triangle goes in as a quad with its last corner doubled: Raylib's textured batches are quads,
        // and a triangle batch would lose the texture when Raylib opens it.
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 1; i + 1 < count; i++)
        {
            Vertex(_fan[0], rect, texture, source);
            Vertex(_fan[i + 1], rect, texture, source);
            Vertex(_fan[i], rect, texture, source);
            Vertex(_fan[i], rect, texture, source);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 point, Rect rect, Texture2D texture, Rect source)
    {
        float u = (source.X + (point.X - rect.X) / rect.Width * source.Width) / texture.Width;
        float v = (source.Y + (point.Y - rect.Y) / rect.Height * source.Height) / texture.Height;
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(point.X, point.Y);
    }

    // ---- texts -------------------------------------------------------------------------------

    private void DrawText(Text text, Rect rect, EngineColor tint, float scale)
    {
        var color = text.Color * tint;
        if (color.A <= 0f) return;
        var font = text.Bold ? _bold : _regular;
        var glyphs = Layout(text, rect, font, scale).Glyphs;
        if (glyphs.IsEmpty) return;

        // Whole pixels, so that glyphs drawn at their atlas size land exactly on the pixel grid.
        float x = MathF.Round(rect.X), y = MathF.Round(rect.Y);
        if (text.Effect != TextEffect.None)
        {
            var effect = text.EffectColor;
            var effectColor = ToRay(effect.WithAlpha(effect.A * color.A));
            float d = MathF.Max(1f, MathF.Round(text.EffectDistance * scale));
            if (text.Effect == TextEffect.Shadow)
            {
                font.Draw(glyphs, x + d, y + d, effectColor, _frame);
            }
            else
            {
                for (int dy = -1; dy <= 1; dy++)
                    for (int dx = -1; dx <= 1; dx++)
                        if (dx != 0 || dy != 0) font.Draw(glyphs, x + dx * d, y + dy * d, effectColor, _frame);
            }
        }
        font.Draw(glyphs, x, y, ToRay(color), _frame);
    }

    /// <summary>The text laid out for its rectangle, from the renderer's copy (made or brought up to date when needed).</summary>
    private TextLayout Layout(Text text, Rect rect, UiFont font, float scale)
    {
        if (!_texts.TryGetValue(text, out var cached))
        {
            cached = new CachedText();
            _texts.Add(text, cached);
        }
        cached.LastDrawn = _frame;
        cached.Update(text, font.Face, scale, rect.Width, rect.Height);
        return cached.Layout;
    }

    // ---- sliders -----------------------------------------------------------------------------

    private void DrawSlider(Slider slider, Rect rect, EngineColor tint)
    {
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        float t = Math.Clamp(slider.NormalizedValue, 0f, 1f);
        float trackHeight = rect.Height * SliderTrackShare;
        var track = new Rect(rect.X, rect.Y + (rect.Height - trackHeight) * 0.5f, rect.Width, trackHeight);
        // A slider with a graphic of its own uses it as the track's backing; a bare one gets a dark track.
        if (slider.GetComponent<Graphic>() is not { IsActiveAndEnabled: true })
            Raylib.DrawRectangleRounded(ToRay(track), 1f, 8, ToRay(SliderTrack * tint));
        if (t > 0f) Raylib.DrawRectangleRounded(ToRay(track with { Width = track.Width * t }), 1f, 8, ToRay(SliderFill * tint));
        float radius = rect.Height * 0.5f;
        var centre = new Vector2(rect.X + rect.Width * t, rect.Y + radius);
        Raylib.DrawCircleV(centre, radius, ToRay(SliderHandle * tint));
    }

    // ---- housekeeping ------------------------------------------------------------------------

    private void Sweep()
    {
        foreach (var (text, cached) in _texts)
            if (text.SceneObject.IsDestroyed || _frame - cached.LastDrawn > ForgetUnseenAfterFrames) _staleTexts.Add(text);
        foreach (var text in _staleTexts) _texts.Remove(text);
        _staleTexts.Clear();
        _textures.Sweep(_frame);
        _regular.Sweep(_frame);
        _bold.Sweep(_frame);
    }

    private static RayColor ToRay(EngineColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RayColor(r, g, b, a);
    }

    private static Rectangle ToRay(Rect r) => new(r.X, r.Y, r.Width, r.Height);
}
