/*
 * Makes a level with a known reward, puts a reward or multiplier label into the scene and reads
 * the text it writes. Plain labels are checked straight after activation or a value change, with
 * no frame stepped where the update is immediate. Count-ups are sampled frame by frame through
 * Texts. The level has to exist before the label, since the label takes its value when it is
 * enabled.
 */
using Vantor.Gameplay;
using Vantor.UI;
using static Vantor.Utils.CoreSettings;

namespace Game.Tests.Interface;

/// <summary>The win screen's reward and multiplier labels, on a level made in code whose reward table gives a fixed reward.</summary>
public sealed class RewardLabelsTests : IDisposable
{
    private readonly InterfaceRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private Level Level(float reward)
    {
        // Set before the level is added, so the fixed reward is in place by the time a label asks
        // for it.
        _rig.Host.Core.winReward = new WinReward(reward);
        var level = _rig.Host.Add<Level>("Level");
        level.SetSceneNumber(1);
        return level;
    }

    private T Label<T>(Action<T>? configure = null) where T : TrackableValueUI<float>, new() =>
        _rig.Make<T>(l =>
        {
            // The text component comes before configure, which lets a test preset the label's text
            // as well as its settings.
            l._label = InterfaceRig.TextOn(l.Transform);
            configure?.Invoke(l);
        }, "Label");

    /// <summary>The label's text on each of the next <paramref name="seconds"/> worth of frames.</summary>
    private List<string> Texts(TrackableValueUI<float> label, float seconds)
    {
        var texts = new List<string>();
        for (int frame = 0, frames = _rig.Host.FramesIn(seconds); frame < frames; frame++)
        {
            // The step comes before the reading, so the first entry is the text after one frame,
            // not the one before it.
            _rig.Host.Step();
            texts.Add(label._label!.text);
        }
        return texts;
    }

    /// <summary>
    /// Halves go to the even neighbour: 2.5 gives "2" while 3.5 gives "4".
    /// </summary>
    [Theory]
    [InlineData("+", 150.4f, "+150")]
    [InlineData("", 2.5f, "2")]
    [InlineData("REWARD ", 3.5f, "REWARD 4")]
    [InlineData("+", 0f, "+0")]
    public void The_reward_label_writes_its_pre_text_and_the_reward_as_a_whole_number(string preText, float reward, string expected)
    {
        Level(reward);

        var label = Label<LevelRewardLabel>(l => l._preText = preText);

        Assert.Equal(expected, label._label!.text);
    }

    [Fact]
    public void The_reward_label_keeps_the_reward_of_its_enable_until_it_is_enabled_again()
    {
        var level = Level(150f);
        var label = Label<LevelRewardLabel>(l => l._preText = "+");

        // The multiplier doubles 150 to 300, but the label does not follow it; only the re-enable
        // below reads the reward again.
        level.RewardMultiplier.Value = 2f;
        _rig.Host.Step();
        Assert.Equal("+150", label._label!.text);

        label.SceneObject.SetActive(false);
        label.SceneObject.SetActive(true);
        Assert.Equal("+300", label._label.text);
    }

    [Fact]
    public void A_reward_count_up_writes_the_pre_text_on_every_step_and_ends_on_the_reward()
    {
        Level(150f);

        var label = Label<LevelRewardLabel>(l => (l._preText, l._numericAnimationDuration) = ("+", 0.5f));
        // One second is 64 frames, twice the length of the count-up, so the last entry is the
        // settled text.
        var texts = Texts(label, 1f);

        Assert.All(texts, t => Assert.StartsWith("+", t));
        Assert.True(texts.Distinct().Count() > 5, $"counts through the numbers: {string.Join(" ", texts)}");
        Assert.Equal("+150", texts[^1]);
    }

    [Fact]
    public void The_multiplier_label_follows_the_level_multiplier_in_general_format()
    {
        var level = Level(150f);
        var label = Label<LevelMultiplierLabel>();
        Assert.Equal("x1", label._label!.text);

        // No frame is stepped before the check, so the label has to write the new value during the
        // assignment itself.
        level.RewardMultiplier.Value = 1.5f;

        Assert.Equal("x1.5", label._label.text);
    }

    [Fact]
    public void A_multiplier_count_up_shows_the_rounded_number_alone()
    {
        var level = Level(150f);
        var label = Label<LevelMultiplierLabel>(l => l._numericAnimationDuration = 0.5f);
        // Lets the count-up started by the enable finish first, so the list below holds just the
        // one from 1 to 3.
        _rig.StepSeconds(1f);

        level.RewardMultiplier.Value = 3f;
        var texts = Texts(label, 1f);

        // Distinct keeps the order of first appearance, so this also proves the numbers rise. The
        // steps and the final text lack the "x" of the plain label.
        Assert.Equal(["1", "2", "3"], texts.Distinct());
    }

    [Fact]
    public void Reward_labels_in_a_scene_without_a_level_leave_their_text_as_it_is()
    {
        // The dash is set before activation, so a label that wrote anything on enable would
        // overwrite it.
        var reward = Label<LevelRewardLabel>(l => l._label!.text = "-");
        var multiplier = Label<LevelMultiplierLabel>(l => l._label!.text = "-");

        _rig.Host.Step();

        Assert.Equal(("-", "-"), (reward._label!.text, multiplier._label!.text));
    }
}
