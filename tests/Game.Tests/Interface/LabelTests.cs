/*
 * Checks when labels rewrite their text: at the start, at their own refresh interval, or each
 * frame for a label without a rate. The Label helper gives a label its text component and pre-text
 * before activation; the tests then change the source and step just short of a refresh and past
 * it. Failures inside a label are read from the host's log, not caught as exceptions.
 */
using Platform;
using Platform.Interface;
using Vantor.Databases;
using Vantor.UI;

namespace Game.Tests.Interface;

public sealed class LabelTests : IDisposable
{
    private readonly InterfaceRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private T Label<T>(string preText = "") where T : LabelBase, new() =>
        _rig.Make<T>(l =>
        {
            l._label = InterfaceRig.TextOn(l.Transform);
            l._preText = preText;
        });

    [Fact]
    public void The_level_label_shows_the_level_being_played_at_the_start_again_a_tenth_later_then_no_sooner_than_999_s()
    {
        var db = _rig.Host.Add<GameProgressionDatabase>();
        db.PassedLevels.Value = 2;
        var label = Label<LevelLabel>("LEVEL ");
        _rig.Host.Step();
        Assert.Equal("LEVEL 3", label._label!.text);

        // The label shows passed levels plus one, so 4 becomes "LEVEL 5". The first 0.0625 s is
        // short of the tenth of a second, and the second brings the total to 0.125 s and past it.
        db.PassedLevels.Value = 4;
        _rig.StepSeconds(0.0625f);
        Assert.Equal("LEVEL 3", label._label.text);
        _rig.StepSeconds(0.0625f);
        Assert.Equal("LEVEL 5", label._label.text);

        db.PassedLevels.Value = 8;
        _rig.StepSeconds(5f);
        Assert.Equal("LEVEL 5", label._label.text);
    }

    [Theory]
    [InlineData(60, "60")]
    [InlineData(30, "30")]
    [InlineData(144, "144")]
    public void The_frame_rate_label_reads_the_frames_per_second(int fps, string expected)
    {
        _rig.Host.FrameDelta = 1f / fps;
        var label = Label<FPSLabel>();

        _rig.Host.Step();

        Assert.Equal(expected, label._label!.text);
    }

    [Fact]
    public void The_frame_rate_label_follows_a_new_rate_only_at_its_next_quarter_second()
    {
        _rig.Host.FrameDelta = 1f / 64f;
        var label = Label<FPSLabel>();
        _rig.Host.Step();

        _rig.Host.FrameDelta = 1f / 32f;
        // Seven frames of 1/32 s make 0.21875 s, still under a quarter; the eighth makes exactly
        // 0.25 s and brings the redraw.
        _rig.Host.Step(7);
        Assert.Equal("64", label._label!.text);
        _rig.Host.Step();
        Assert.Equal("32", label._label.text);
    }

    [Fact]
    public void A_label_without_a_rate_redraws_every_frame_and_reuses_its_text_while_nothing_changed()
    {
        var label = Label<EchoLabel>("x");
        label.Shown = "1";
        _rig.Host.Step();
        var first = label._label!.text;

        _rig.Host.Step(3);
        Assert.Equal("x1", first);
        // Same compares references, so a redraw that built an equal but new string would fail
        // here.
        Assert.Same(first, label._label.text);

        label.Shown = "2";
        _rig.Host.Step();
        Assert.Equal("x2", label._label.text);
        // A changed pre-text has to renew the text as well, even though Shown is still "2".
        label._preText = "y";
        _rig.Host.Step();
        Assert.Equal("y2", label._label.text);
    }

    [Fact]
    public void A_random_phrase_goes_to_the_interface_text_and_the_world_text_of_its_object()
    {
        string[] phrases = ["Nice!", "Great!", "Wow!"];
        var obj = new SceneObject("Both", typeof(RectTransform));
        // Kept inactive until both texts and the phrases are in place, as the label picks its
        // phrase once it is running.
        obj.SetActive(false);
        var text = obj.AddComponent<Text>();
        var world = obj.AddComponent<TextMesh>();
        obj.AddComponent<RandomPhraseLabel>()._phrases = phrases;
        obj.SetActive(true);

        _rig.Host.Step();

        Assert.Contains(text.text, phrases);
        Assert.Contains(world.text, phrases);
    }

    [Fact]
    public void A_random_phrase_label_without_a_text_fails_with_its_message()
    {
        _rig.Host.Add<RandomPhraseLabel>()._phrases = ["Nice!"];

        _rig.Host.Step();

        Assert.Contains(_rig.Host.Log.Errors, e => e.Contains(RandomPhraseLabel.NoText));
    }
}

/// <summary>
/// Sets no refresh rate of its own, which makes it the redraw-every-frame case, with text the test
/// can change between frames.
/// </summary>
public sealed class EchoLabel : LabelBase
{
    public string Shown { get; set; } = "";

    public override string GetText() => Shown;
}
