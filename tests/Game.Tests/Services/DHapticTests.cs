/*
 * Checks that DHaptic turns haptic variants and raw values into the right vibration pulses. The
 * constructor fills a HapticSettings asset with distinct presets and registers it under its type
 * name, where DHaptic finds it. Each test then calls DHaptic and compares what Vibration recorded,
 * read through Pulses as pairs of duration and amplitude.
 */
using Game.Tests.Support;
using Platform.Content;
using Platform.Haptics;
using Vantor.Gameplay;
using Vantor.Utilities;
using Vantor.Utils;

namespace Game.Tests.Services;

public sealed class DHapticTests : IDisposable
{
    private readonly GameHost _host = GameHost.Start();
    private readonly HapticSettings _settings = Asset.CreateInstance<HapticSettings>();

    public DHapticTests()
    {
        _settings.lightDuration = 10;
        _settings.lightAmplitude = 40;
        _settings.mediumDuration = 20;
        _settings.mediumAmplitude = 120;
        _settings.heavyDuration = 35;
        _settings.heavyAmplitude = 255;
        Resources.Add(nameof(HapticSettings), _settings);
    }

    public void Dispose() => _host.Dispose();

    private static (long, int)[] Pulses => Vibration.Pulses.Select(p => (p.DurationMs, p.Amplitude)).ToArray();

    public static TheoryData<HapticVariant, long[]> Variants() => new()
    {
        { HapticVariant.None, [] },
        { HapticVariant.Light, [10, 40] },
        { HapticVariant.Medium, [20, 120] },
        { HapticVariant.Hard, [35, 255] },
    };

    [Theory]
    [MemberData(nameof(Variants))]
    public void Each_variant_vibrates_at_its_preset(HapticVariant variant, long[] durationAndAmplitude)
    {
        DHaptic.Haptic(variant);

        // An empty array means that no pulse at all is expected, as for None, and not a pulse of
        // zero length.
        var expected = durationAndAmplitude.Length == 0 ? [] : new[] { (durationAndAmplitude[0], (int)durationAndAmplitude[1]) };
        Assert.Equal(expected, Pulses);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    public void A_value_outside_the_variants_is_refused(int value)
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => DHaptic.Haptic((HapticVariant)value));

        Assert.Equal("variant", error.ParamName);
        Assert.Equal((HapticVariant)value, error.ActualValue);
        // A cast can turn any int into a HapticVariant, so the method must check the value itself,
        // and before it vibrates.
        Assert.Empty(Vibration.Pulses);
    }

    [Fact]
    public void The_presets_are_read_at_every_call()
    {
        DHaptic.HapticHard();
        // Changes the registered asset between two calls: a preset kept from the first would make
        // the second pulse last 35 again instead of 50.
        _settings.heavyDuration = 50;

        DHaptic.HapticHard();

        Assert.Equal([(35L, 255), (50L, 255)], Pulses);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(-5, -1)]
    [InlineData(int.MaxValue, 255)]
    public void A_raw_vibration_is_passed_on_unchecked(int d, int a)
    {
        DHaptic.Haptic(d, a);

        // Zero, negative and very large values arrive as given; only the duration's type widens to
        // long.
        Assert.Equal([((long)d, a)], Pulses);
    }
}
