using Game.Tests.Support;
using Platform;
using Vantor.Animations;

namespace Game.Tests.Animation;

/// <summary>Runs without the rig: its engine would carry settings made in code.</summary>
public sealed class MissingTweenSettingsTests
{
    [Fact]
    public void Without_a_shipped_settings_asset_the_defaults_serve_with_one_warning()
    {
        using var host = GameHost.Start();
        var box = new SceneObject("Box").Transform;

        var first = TweenSugar.PunchGameplay(box);
        TweenSugar.PunchUI(box);

        Assert.Equal(0.2f, first.Duration);
        Assert.Single(host.Log.Warnings, w => w.Contains(TweenSugar.MissingSettings));
    }
}
