/*
 * Checks labels bound to a TrackableValue: the text they write, their count-ups, and the punch of
 * icon or label after a change. Label builds the element with an icon and known rest scales, and a
 * test then changes the value and either reads the text at once or records frames through Watch.
 * Watch turns scale changes into a list of punch starts, relying on the rig's punch leaving rest
 * once per punch. A source has to be set before the label is activated, so it goes into the
 * configure callback.
 */
using System.Globalization;
using System.Numerics;
using Platform;
using Vantor.Common;
using Vantor.Databases;
using Vantor.UI;

namespace Game.Tests.Interface;

public sealed class TrackableValueUITests : IDisposable
{
    /// <summary>
    /// The rest scales differ from 1 and from each other, so a punch that returned to 1 or to the
    /// other element's scale would be caught.
    /// </summary>
    private static readonly Vector3 _iconRest = new(2f);
    private static readonly Vector3 _labelRest = new(0.5f);

    private readonly InterfaceRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>A label with an icon, both at a rest scale other than 1, configured before its first enable.</summary>
    private T Label<T, TValue>(Action<T>? configure = null, bool withLabel = true) where T : TrackableValueUI<TValue>, new()
    {
        var icon = _rig.Element("Icon");
        icon.LocalScale = _iconRest;
        return _rig.Make<T>(l =>
        {
            // Without a label both _label and the label's rest scale are left unset, so Watch,
            // which reads the text on each frame, cannot be used on such an element.
            if (withLabel)
            {
                l.Transform.LocalScale = _labelRest;
                l._label = InterfaceRig.TextOn(l.Transform);
            }
            l._icon = icon;
            configure?.Invoke(l);
        }, "Label");
    }

    private static Transform Icon<TValue>(TrackableValueUI<TValue> label) => label._icon!;

    /// <summary>
    /// Steps <paramref name="seconds"/> frame by frame, noting each frame's text and the frames (0 the first
    /// stepped) on which <paramref name="watched"/> left its rest scale; it is back at rest at the end.
    /// </summary>
    private (List<string> Texts, List<int> PunchStarts) Watch<TValue>(TrackableValueUI<TValue> label, Transform watched, Vector3 rest, float seconds)
    {
        var texts = new List<string>();
        var starts = new List<int>();
        bool off = false;
        for (int frame = 0, frames = _rig.Host.FramesIn(seconds); frame < frames; frame++)
        {
            _rig.Host.Step();
            texts.Add(label._label!.text);
            // The comparison is exact, and just the step from rest to off rest is noted. Two
            // punches that overlap would therefore count as one, so tests have to space them out.
            bool nowOff = watched.LocalScale != rest;
            if (nowOff && !off)
                starts.Add(frame);
            off = nowOff;
        }
        // The time watched must be long enough for the last punch to finish, or this fails.
        Assert.Equal(rest, watched.LocalScale);
        return (texts, starts);
    }

    private GameProgressionDatabase Database(double money)
    {
        var db = _rig.Host.Add<GameProgressionDatabase>();
        db.Money.Value = money;
        return db;
    }

    /// <summary>
    /// 12.6 rounds up to 13, while halves go to the even number: 2.5 gives 2 and 3.5 gives 4.
    /// </summary>
    [Theory]
    [InlineData(12.6f, true, "13$")]
    [InlineData(12.6f, false, "13")]
    [InlineData(2.5f, true, "2$")]
    [InlineData(3.5f, false, "4")]
    [InlineData(0f, true, "0$")]
    public void The_money_label_shows_the_money_as_a_whole_number_with_the_dollar_when_asked(float money, bool dollar, string expected)
    {
        Database(money);

        var label = Label<MoneyLabel, double>(l => l._useDollarPostfix = dollar);

        Assert.Equal(expected, label._label!.text);
    }

    [Fact]
    public void A_money_count_up_shows_whole_numbers_on_the_way_and_punches_the_icon_once_at_the_end()
    {
        var db = Database(0f);
        var label = Label<MoneyLabel, double>(l => l._numericAnimationDuration = 0.5f);
        // Lets whatever the enable started run out, so that the recording holds only the count to
        // 40 and its punch.
        _rig.StepSeconds(1f);

        db.Money.Value = 40f;
        var (texts, punchStarts) = Watch(label, Icon(label), _iconRest, 1f);

        // NumberStyles.None accepts digits alone, so a sign, a decimal point or a dollar in any
        // frame's text throws here.
        var numbers = texts.Select(t => int.Parse(t, NumberStyles.None, CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(numbers.Order(), numbers);
        Assert.True(numbers.Distinct().Count() > 5, $"counts through the numbers: {string.Join(" ", numbers)}");
        Assert.Equal(40, numbers[^1]);
        int punch = Assert.Single(punchStarts);
        // Half a second is 32 frames, so the punch may start on frames 31 to 34.
        Assert.InRange(punch * InterfaceRig.Frame, 0.5f - InterfaceRig.Frame, 0.5f + 2 * InterfaceRig.Frame);
    }

    [Fact]
    public void A_count_up_starts_where_the_last_one_was_headed_even_across_a_disable()
    {
        var value = new TrackableValue<float>(40f);
        var label = Label<ValueLabel, float>(l =>
        {
            l.Source = value;
            l._numericAnimationDuration = 0.5f;
        });
        _rig.Host.Step();
        // One frame into the first count-up, which runs from 0, the text has to be short of 40.
        Assert.InRange(float.Parse(label._label!.text, CultureInfo.InvariantCulture), 0f, 39f);
        _rig.StepSeconds(1f);
        Assert.Equal("40", label._label.text);

        label.Enabled = false;
        // Changed while the label is disabled, so the text stays at 40 and the new value is picked
        // up on enable.
        value.Value = 100f;
        _rig.StepSeconds(1f);
        Assert.Equal("40", label._label.text);

        label.Enabled = true;
        _rig.Host.Step();
        // The lower bound is the point: the count resumes from 40, the last target, and not from
        // 0.
        Assert.InRange(float.Parse(label._label.text, CultureInfo.InvariantCulture), 40f, 99f);
        _rig.StepSeconds(1f);
        Assert.Equal("100", label._label.text);
    }

    [Fact]
    public void A_new_count_up_does_not_stop_the_running_one_and_each_punches_at_its_end()
    {
        var value = new TrackableValue<float>(0f);
        var label = Label<ValueLabel, float>(l =>
        {
            l.Source = value;
            l._numericAnimationDuration = 0.5f;
            l._numericAnimationDelay = -1f;
        });
        _rig.StepSeconds(1f);

        value.Value = 10f;
        // The first count-up still has about 0.2 s to run when the second starts. They end near
        // 0.2 s and 0.5 s into the recording, far enough apart for two separate punches of 0.125
        // s.
        _rig.StepSeconds(0.3f);
        value.Value = 20f;
        var (texts, punchStarts) = Watch(label, Icon(label), _iconRest, 1f);

        Assert.Equal(2, punchStarts.Count);
        Assert.Equal("20", texts[^1]);
    }

    /// <summary>
    /// At 1/64 s a frame, 6 frames are 0.094 s and 7 are 0.109 s, one on either side of the limit.
    /// </summary>
    [Theory]
    [InlineData(6, false)]
    [InlineData(7, true)]
    public void A_change_punches_only_once_more_than_a_tenth_of_a_second_has_passed_since_the_enable(int frames, bool punches)
    {
        var db = Database(5f);
        var label = Label<MoneyLabel, double>(l => l._useDollarPostfix = false);
        _rig.Host.Step(frames);

        db.Money.Value = 7f;

        // Read before a frame is stepped: the text changes at once whether or not a punch follows.
        Assert.Equal("7", label._label!.text);
        Assert.Equal(punches ? 1 : 0, Watch(label, Icon(label), _iconRest, 0.5f).PunchStarts.Count);
    }

    /// <summary>
    /// Both punches the icon only if there is no label to punch; with one, the icon is put back to
    /// its rest scale and the label punches alone.
    /// </summary>
    [Theory]
    [InlineData(PunchMode.Icon, true, "punching", false)]
    [InlineData(PunchMode.Label, true, "untouched", true)]
    [InlineData(PunchMode.Both, true, "rest", true)]
    [InlineData(PunchMode.Both, false, "punching", false)]
    [InlineData(PunchMode.None, true, "untouched", false)]
    public void The_punch_mode_picks_what_punches_from_its_rest_scale(PunchMode mode, bool withLabel, string icon, bool labelPunches)
    {
        var value = new TrackableValue<float>(1f);
        var label = Label<ValueLabel, float>(l =>
        {
            l.Source = value;
            l._punchMode = mode;
        }, withLabel);
        _rig.StepSeconds(0.5f);
        var iconTransform = Icon(label);
        // A scale of 3 that is neither rest nor a punch tells three outcomes apart: still 3 means
        // untouched, 2 means put back to rest, anything else means punching.
        var untouched = new Vector3(3f);
        iconTransform.LocalScale = untouched;

        value.Value = 2f;
        // Four frames, the middle of the 0.125 s swing, when a punched element is clearly off its
        // rest scale.
        _rig.StepSeconds(0.0625f);

        var iconScale = iconTransform.LocalScale;
        Assert.Equal(icon, iconScale == untouched ? "untouched" : iconScale == _iconRest ? "rest" : "punching");
        if (withLabel)
            Assert.Equal(labelPunches, label.Transform.LocalScale != _labelRest);
        _rig.StepSeconds(0.5f);
        if (icon == "punching")
            Assert.Equal(_iconRest, iconTransform.LocalScale);
        if (withLabel)
            Assert.Equal(_labelRest, label.Transform.LocalScale);
    }

    [Fact]
    public void The_base_text_is_the_value_own_text_and_a_count_up_needs_a_number()
    {
        // The base label does not round: 12.5 stays "12.5", where the money and reward labels
        // write whole numbers.
        var number = Label<ValueLabel, float>(l => l.Source = new TrackableValue<float>(12.5f));
        var name = _rig.Make<NameLabel>(l =>
        {
            l._label = InterfaceRig.TextOn(l.Transform);
            l.Source = new TrackableValue<string>("gold");
        });
        Assert.Equal("12.5", number._label!.text);
        Assert.Equal("gold", name._label!.text);

        // Set after the first draw, so "gold" was written plainly and Redraw is the first call to
        // try a count-up.
        name._numericAnimationDuration = 0.5f;
        var error = Assert.Throws<InvalidOperationException>(() => name.Redraw("silver"));

        Assert.Equal(TrackableValueUI<string>.NotNumeric, error.Message);
        // The extra second shows that the failed call left no tween behind that would still change
        // the text.
        _rig.StepSeconds(1f);
        Assert.Equal("gold", name._label.text);
    }
}

/// <summary>
/// Passes its Source on as the tracked value and overrides nothing else, so the tests see the base
/// class's own text and punches.
/// </summary>
public sealed class ValueLabel : TrackableValueUI<float>
{
    public TrackableValue<float>? Source { get; set; }

    protected override TrackableValue<float>? FindTrackable() => Source;
}

/// <summary>
/// Tracks a string, which gives the base class a value it cannot count through.
/// </summary>
public sealed class NameLabel : TrackableValueUI<string>
{
    public TrackableValue<string>? Source { get; set; }

    protected override TrackableValue<string>? FindTrackable() => Source;
}
