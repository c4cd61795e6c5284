using Platform;
using Vantor.Utilities;
using Vantor.Utils;

namespace Vantor.Core;

/// <summary>
/// Shows a fade-out object while the level is left: on <see cref="SceneLoading"/> it activates
/// <c>_fadeOut</c> after the core settings' load delay of real time. That activation is a delayed tween, so
/// when the loader clears the tweens before it fires (no delay, or the same delay on both clocks) the
/// object stays hidden.
/// </summary>
public sealed class SceneTransitionAnimations : SmartScript
{
    private SceneObject? _fadeOut;

    protected override void Start()
    {
        var machine = CommonLazyFacade._stateMachine
            ?? throw new InvalidOperationException("The scene has no GameStateMachine and lazy creation is disabled.");
        // No owner: the subscription lasts as long as the scene's machine, whatever happens to this component.
        machine.On<SceneLoading>(ShowFadeOut, null);
    }

    private void ShowFadeOut() => _fadeOut.On(SettingsFacade._coreData!.nextLevelLoadDelay);
}
