using Raylib_cs;
using Shiftbot.Desktop.Tests.Window;
using Shiftbot.Desktop.Ui;

namespace Shiftbot.Desktop.Tests.Ui;

/// <summary>The UI atlas on a real GL context (a hidden window under Xvfb): what lands in a cell and round it, and
/// what happens when the pages are full.</summary>
[Collection(nameof(UiWindowCollection))]
public sealed unsafe class UiAtlasWindowTests
{
    [WindowFact]
    public void A_picture_lands_in_its_cell_with_its_own_edge_round_it_and_full_pages_start_over()
    {
        Assert.True(Display.Available, "this test opens a window: run the tests under xvfb-run -a, as bash .ci/run does");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(320, 200, "atlas test");
        try
        {
            using var atlas = new UiAtlas();
            // Two by two: red, green / blue, white.
            byte[] picture = [230, 40, 30, 255, 30, 200, 60, 255, 40, 110, 230, 255, 255, 255, 255, 255];
            var cell = atlas.Place(2, 2, picture);
            Assert.False(cell.Own);
            Assert.Equal(cell.Texture.Id, Raylib.GetShapesTexture().Id); // flat shapes come from the same page

            var page = Raylib.LoadImageFromTexture(cell.Texture);
            try
            {
                var at = (int x, int y) => Raylib.GetImageColor(page, cell.X + x, cell.Y + y);
                Assert.Equal((230, 40, 30), Rgb(at(0, 0)));
                Assert.Equal((255, 255, 255), Rgb(at(1, 1)));
                Assert.Equal((230, 40, 30), Rgb(at(-1, -1)));   // the corner copied out…
                Assert.Equal((30, 200, 60), Rgb(at(2, 0)));     // …the right edge…
                Assert.Equal((40, 110, 230), Rgb(at(0, 2)));    // …and the bottom one
            }
            finally
            {
                Raylib.UnloadImage(page);
            }

            var large = new byte[UiAtlas.LargestCell * UiAtlas.LargestCell * 4];
            var tooWide = atlas.Place(UiAtlas.LargestCell + 1, 1, large);
            Assert.True(tooWide.Own); // a texture of its own
            atlas.Release(tooWide);

            // Font sheets need no border: two of the widest go side by side on a page. Once every page is full, the
            // next sheet starts them over, in a new generation.
            int generation = atlas.Generation, placed = 0;
            while (atlas.Generation == generation)
            {
                var sheet = atlas.Place(UiAtlas.LargestCell, UiAtlas.LargestCell, large, bordered: false);
                Assert.False(sheet.Own);
                placed++;
                Assert.True(placed <= UiAtlas.MaxPages * 4 + 1, "the atlas never started over");
                if (atlas.Generation != generation) Assert.Equal(atlas.Generation, sheet.Generation);
            }
            // The first page lost a few rows to the white block and the picture: it holds two sheets, the others four.
            Assert.Equal(2 + (UiAtlas.MaxPages - 1) * 4 + 1, placed);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static (int, int, int) Rgb(Color c) => (c.R, c.G, c.B);
}
