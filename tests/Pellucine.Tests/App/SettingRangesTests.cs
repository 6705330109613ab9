/*
 * Checks that stored numbers are clamped to a key's range when they are read, so a damaged or
 * extreme value cannot reach the view. AppSettings does the clamping over a plain SettingsStore,
 * and SettingsKeys.Ranges holds the limits by key name. The last test follows two bad values
 * through a full start.
 */
using Pellucine.App;
using Pellucine.Engine;
using Pellucine.Tests.Harness;
using Xunit;

namespace Pellucine.Tests.App;

public sealed class SettingRangesTests
{
    [Theory]
    [InlineData("fov", 0f, 35f)]
    [InlineData("fov", 1e30f, 125f)]
    [InlineData("fov", 90f, 90f)]
    [InlineData("brightness", -1000f, 0.5f)]
    [InlineData("brightness", 4.5f, 4f)]
    [InlineData("barrelK1", 3f, 0.6f)]
    [InlineData("fullscreenfov", 0f, 0.25f)]
    public void A_stored_number_outside_its_range_is_read_as_the_nearest_end(string key, float stored, float read)
    {
        var store = new SettingsStore();
        store.SetFloat(key, stored);
        var settings = new AppSettings(store);
        // The lookup by name returns an untyped key; the cast fails for a key that does not hold a
        // float.
        var k = (SettingKey<float>)SettingsKeys.Find(key)!;
        Assert.Equal(read, settings.Get(k));
        // The overload with a fallback must clamp as well: a stored field of view of 0 gives 35
        // here, not the fallback 1.
        Assert.Equal(read, settings.Get(k, 1f));
    }

    [Fact]
    public void Int_keys_are_clamped_too_and_keys_without_a_range_are_left_alone()
    {
        var store = new SettingsStore();
        store.SetInt("serverport", 700000);
        store.SetInt("barrelIpd", -5);
        store.SetInt("theater", 99);                          // the theater restore has a rule of its own
        var settings = new AppSettings(store);
        Assert.Equal(65535, settings.Get(SettingsKeys.ServerPort));
        Assert.Equal(1, settings.Get(SettingsKeys.BarrelIpd));
        Assert.Equal(99, settings.Get(SettingsKeys.Theater));
    }

    [Fact]
    public void Every_range_belongs_to_a_numeric_key_and_holds_its_default()
    {
        foreach (var (name, (min, max)) in SettingsKeys.Ranges)
        {
            var key = SettingsKeys.Find(name);
            Assert.NotNull(key);
            Assert.NotEqual(SettingType.String, key!.Type);
            // A default outside its own range would be changed on reading, so both ends are
            // checked, with int and float defaults compared as doubles.
            Assert.InRange(Convert.ToDouble(key.DefaultValue), min, max);
        }
    }

    [Fact]
    public void A_start_with_a_field_of_view_of_zero_and_a_brightness_far_below_zero_gets_a_usable_view()
    {
        using var h = AppHarness.Start(o => o.Seed = s =>
        {
            s.SetInt("viewedUpdateInfo1700", 1);
            s.SetFloat("fov", 0f);
            s.SetFloat("brightness", -1000f);
        });
        h.Wait(1.5);
        Assert.Equal(35f, h.Menu.fov);
        Assert.Equal(0.5f, h.Menu.brightness);
        // The clamped brightness must also arrive in the scene's lighting, not only in the
        // controller's field.
        Assert.Equal(0.5f, h.World.RenderSettings.AmbientIntensity);
    }
}
