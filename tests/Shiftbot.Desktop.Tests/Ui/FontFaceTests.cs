/*
 * Checks how FontFace hands out glyph slots as characters are looked up, using the shipped font's
 * metrics.
 */
using Shiftbot.Desktop.Ui;

namespace Shiftbot.Desktop.Tests.Ui;

public class FontFaceTests
{
    [Fact]
    public void A_character_new_to_the_face_gets_the_next_slot_and_moves_the_version_on()
    {
        var face = new FontFace(ShippedFont.Metrics);
        int slots = face.SlotCount, version = face.Version;
        int a = face.Glyph('A', out _);
        Assert.Equal((slots, version), (face.SlotCount, face.Version)); // common characters are there from the start

        int zhe = face.Glyph('Ж', out float advance);
        // Slots count from 0, so the old count is the index of the newly added one.
        Assert.Equal(slots, zhe);
        Assert.Equal(version + 1, face.Version);
        Assert.Equal('Ж', face.Codepoints[zhe]);
        Assert.True(advance > 0f);
        Assert.Equal(zhe, face.Glyph('Ж', out _));
        Assert.Equal('A', face.Codepoints[a]);
    }

    [Fact]
    public void A_character_the_font_lacks_shows_as_the_replacement_glyph_without_a_new_slot()
    {
        var face = new FontFace(ShippedFont.Metrics);
        int slots = face.SlotCount;
        int rocket = face.Glyph(0x1F680, out _);
        Assert.Equal(0xFFFD, face.Codepoints[rocket]);
        // The count was read before the lookup, so the replacement glyph must have had its slot
        // from the start.
        Assert.Equal(slots, face.SlotCount);
    }
}
