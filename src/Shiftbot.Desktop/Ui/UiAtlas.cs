using Raylib_cs;
using Shiftbot.Desktop.Rendering;
using static Raylib_cs.Raylib;

namespace Shiftbot.Desktop.Ui;

/// <summary>
/// The UI's pictures and font atlases packed side by side into a few large GPU textures, so that the HUD — plates,
/// icons, text in several sizes, flat boxes — goes to the GPU in a draw call or two rather than one for every change
/// of texture. Each picture gets a cell on a shelf with a one-pixel border copied from its own edge (filtering at
/// the edge then sees the picture's own pixels, as a clamped texture would; a font's sheet, whose glyphs are ringed
/// with clear pixels already, goes without). Cells are never freed one by one: when
/// a picture does not fit, the pages are emptied, <see cref="Generation"/> moves on, and every user places what it
/// still draws again. A picture too large for a cell, or one that finds no room even then, gets a texture of its own,
/// which its user gives back with <see cref="Release"/>. A corner of the first page is white: raylib draws its flat
/// shapes from it, in the same batch.
/// </summary>
internal sealed unsafe class UiAtlas : IDisposable
{
    public const int PageSize = 2048;

    /// <summary>A picture wider or taller than this gets a texture of its own.</summary>
    public const int LargestCell = 1024;

    public const int MaxPages = 3;

    private const int Border = 1;
    private const int WhiteSize = 4;
    private static readonly byte[] White = Enumerable.Repeat((byte)255, WhiteSize * WhiteSize * 4).ToArray();

    private readonly List<Page> _pages = new();
    private byte[] _scratch = Array.Empty<byte>();
    private bool _disposed;

    /// <summary>Moves on when the pages are emptied: a cell placed in an earlier generation is gone.</summary>
    public int Generation { get; private set; }

    /// <summary>Uploads <paramref name="rgba"/> (rows from the top): into a free cell, with a border copied from its edge
    /// when <paramref name="bordered"/>, or into a texture of its own when it is too large for a cell or no page has room
    /// even after emptying them.</summary>
    public AtlasCell Place(int width, int height, ReadOnlySpan<byte> rgba, bool bordered = true)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a picture has a size");
        if (rgba.Length < width * height * 4) throw new ArgumentException("fewer pixels than the picture's size", nameof(rgba));
        int border = bordered ? Border : 0;
        if (Fits(width, height) && (TryReserve(width, height, border, out var cell) || TryReserveAfterMakingRoom(width, height, border, out cell)))
        {
            Write(cell, rgba);
            return cell;
        }
        return new AtlasCell(GpuTextureCache.Upload(width, height, rgba, TextureWrap.Clamp), 0, 0, width, height, 0, Generation, Own: true);
    }

    /// <summary>Whether the cell still shows its picture: a texture of its own always does, a cell until the pages are emptied.</summary>
    public bool IsCurrent(AtlasCell cell) => cell.Own || cell.Generation == Generation;

    /// <summary>Gives back a texture of its own; a cell's room comes back when the pages are next emptied.</summary>
    public void Release(AtlasCell cell)
    {
        if (cell.Own && cell.Texture.Id != 0) UnloadTexture(cell.Texture);
    }

    /// <summary>Sends new pixels of the same size into a current cell.</summary>
    public void Write(AtlasCell cell, ReadOnlySpan<byte> rgba)
    {
        // What raylib still holds in its batch was laid out against the old pixels: draw it before they change.
        Rlgl.DrawRenderBatchActive();
        if (cell.Own)
        {
            fixed (byte* pixels = rgba) UpdateTexture(cell.Texture, pixels);
            return;
        }
        int border = cell.Border;
        int w = cell.Width + 2 * border, h = cell.Height + 2 * border;
        if (_scratch.Length < w * h * 4) _scratch = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            int sy = Math.Clamp(y - border, 0, cell.Height - 1);
            var row = rgba.Slice(sy * cell.Width * 4, cell.Width * 4);
            var dest = _scratch.AsSpan(y * w * 4, w * 4);
            row.CopyTo(dest.Slice(border * 4));
            if (border == 0) continue;
            row[..4].CopyTo(dest);
            row[^4..].CopyTo(dest[^4..]);
        }
        fixed (byte* pixels = _scratch)
            UpdateTextureRec(cell.Texture, new Rectangle(cell.X - border, cell.Y - border, w, h), pixels);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        SetShapesTexture(default, default);
        foreach (var page in _pages) UnloadTexture(page.Texture);
        _pages.Clear();
    }

    private static bool Fits(int width, int height) => width <= LargestCell && height <= LargestCell;

    // A new page while there may be more, else every page started over.
    private bool TryReserveAfterMakingRoom(int width, int height, int border, out AtlasCell cell)
    {
        if (_pages.Count < MaxPages) AddPage();
        else Empty();
        return TryReserve(width, height, border, out cell);
    }

    private bool TryReserve(int width, int height, int border, out AtlasCell cell)
    {
        if (_pages.Count == 0) AddPage();
        int w = width + 2 * border, h = height + 2 * border;
        foreach (var page in _pages)
            if (page.TryReserve(w, h, out int x, out int y))
            {
                cell = new AtlasCell(page.Texture, x + border, y + border, width, height, border, Generation, Own: false);
                return true;
            }
        cell = default;
        return false;
    }

    private void AddPage()
    {
        // Clear pixels from raylib's zeroed allocation: the system hands it over as untouched zero pages, where painting
        // 16 MB of them clear first would add some 5–12 ms to a page (the menu's first frame makes one, a city's HUD another).
        var blank = new Image
        {
            Data = MemAlloc(PageSize * PageSize * 4),
            Width = PageSize,
            Height = PageSize,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        var texture = LoadTextureFromImage(blank);
        UnloadImage(blank);
        SetTextureFilter(texture, TextureFilter.Bilinear);
        SetTextureWrap(texture, TextureWrap.Clamp);
        var page = new Page(texture);
        _pages.Add(page);
        if (_pages.Count == 1) PlaceWhite(page);
    }

    /// <summary>Starts every page over; the pictures drawn from now on are placed again.</summary>
    private void Empty()
    {
        Rlgl.DrawRenderBatchActive();
        foreach (var page in _pages) page.Clear();
        Generation++;
        PlaceWhite(_pages[0]);
    }

    // Shapes sample the middle of the white block, so filtering never reaches a neighbour.
    private void PlaceWhite(Page page)
    {
        page.TryReserve(WhiteSize, WhiteSize, out int x, out int y);
        fixed (byte* pixels = White)
            UpdateTextureRec(page.Texture, new Rectangle(x, y, WhiteSize, WhiteSize), pixels);
        SetShapesTexture(page.Texture, new Rectangle(x + 1, y + 1, WhiteSize - 2, WhiteSize - 2));
    }

    /// <summary>One GPU texture filled shelf by shelf: a cell goes on the first shelf tall enough with room left,
    /// else on a new shelf below the last.</summary>
    private sealed class Page(Texture2D texture)
    {
        private readonly List<Shelf> _shelves = new();
        private int _bottom;

        public Texture2D Texture { get; } = texture;

        public bool TryReserve(int width, int height, out int x, out int y)
        {
            for (int i = 0; i < _shelves.Count; i++)
            {
                var shelf = _shelves[i];
                // A shelf much taller than the cell would waste its height: keep those for tall cells.
                if (shelf.Height < height || shelf.Height > height * 2 + 8 || shelf.Used + width > PageSize) continue;
                x = shelf.Used;
                y = shelf.Y;
                _shelves[i] = shelf with { Used = shelf.Used + width };
                return true;
            }
            if (_bottom + height > PageSize || width > PageSize)
            {
                x = y = 0;
                return false;
            }
            _shelves.Add(new Shelf(_bottom, height, width));
            x = 0;
            y = _bottom;
            _bottom += height;
            return true;
        }

        public void Clear()
        {
            _shelves.Clear();
            _bottom = 0;
        }

        private readonly record struct Shelf(int Y, int Height, int Used);
    }
}
