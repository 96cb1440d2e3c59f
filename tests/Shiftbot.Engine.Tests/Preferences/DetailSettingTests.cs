/*
 * Checks that the detail setting survives a restart and falls back to High. Two runtimes that
 * share one MemoryStore stand for two starts of the game.
 */
using Shiftbot.Engine.Core;
using Shiftbot.Engine.Preferences;
using Shiftbot.Engine.Storage;

namespace Shiftbot.Engine.Tests.Preferences;

public class DetailSettingTests
{
    [Fact]
    public void Detail_is_high_by_default_kept_in_the_store_for_the_next_start_and_put_back_by_reset()
    {
        var store = new MemoryStore();
        // Disposed before the next runtime is made, so the level can pass between them only
        // through the store.
        using (var first = new Runtime(new RuntimeOptions { Store = store }))
        {
            Assert.Equal(DetailLevel.High, first.Settings.Detail);
            first.Settings.Detail = DetailLevel.Low;
        }
        Assert.Equal("Low", store.GetString(GameSettings.DetailKey, ""));
        using var next = new Runtime(new RuntimeOptions { Store = store });
        Assert.Equal(DetailLevel.Low, next.Settings.Detail);
        // Taken while the level is Low, so the reset to High makes it differ and restoring brings
        // Low back.
        var snapshot = new SettingsSnapshot(next.Settings);
        next.Settings.ResetToDefaults();
        Assert.Equal(DetailLevel.High, next.Settings.Detail);
        Assert.False(snapshot.Matches(next.Settings));
        snapshot.Restore(next.Settings);
        Assert.Equal(DetailLevel.Low, next.Settings.Detail);
    }

    [Fact]
    public void A_stored_detail_that_is_no_level_leaves_high_standing()
    {
        var store = new MemoryStore();
        // "Ultra" names no DetailLevel, so the stored text must be passed over without an
        // exception.
        store.SetString(GameSettings.DetailKey, "Ultra");
        using var runtime = new Runtime(new RuntimeOptions { Store = store });
        Assert.Equal(DetailLevel.High, runtime.Settings.Detail);
    }
}
