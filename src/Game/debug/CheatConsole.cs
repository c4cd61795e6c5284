using Platform;
using Vantor.Core;

namespace Vantor.Utilities;

/// <summary>
/// Developer cheats: money and passed levels set by hand, a win or a loss on demand, a reload; space wins
/// and R reloads. The operations are bound to interface controls in the editor. In a run that is not a
/// development run (<c>--dev</c>) the component switches itself off on start and its operations do nothing.
/// </summary>
public sealed class CheatConsole : SmartScript
{
    internal float _money;

    internal int _levelsPassed;

    /// <summary>The progress database's money becomes <c>_money</c>; its change event updates labels and the store.</summary>
    public void SetMoney()
    {
        if (DevelopmentOnly.Allows(this))
            CommonLazyFacade._db!.Money.Value = _money;
    }

    /// <summary>The passed levels become <c>_levelsPassed</c>, saved at once.</summary>
    public void LevelsPassed()
    {
        if (DevelopmentOnly.Allows(this))
            CommonLazyFacade._db!.PassedLevels.Value = _levelsPassed;
    }

    /// <summary>Pushes a new win; a refusal (after a loss, say) is logged by the machine.</summary>
    public void PushWin()
    {
        if (DevelopmentOnly.Allows(this))
            CommonLazyFacade._stateMachine!.Push(new WinState());
    }

    public void PushLose()
    {
        if (DevelopmentOnly.Allows(this))
            CommonLazyFacade._stateMachine!.Push(new LoseState());
    }

    public void ReloadLevel()
    {
        if (DevelopmentOnly.Allows(this))
            CommonLazyFacade._sceneLoader!.ReloadCurrentScene();
    }

    protected override void Start()
    {
        // Off rather than checking every frame: the shortcuts then cost nothing in normal play.
        if (!DevelopmentOnly.Allows(this))
            Enabled = false;
    }

    // The win goes first, so space and R together finish the level and then leave it (leaving is
    // accepted after a win).
    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Space))
            PushWin();
        if (Input.GetKeyDown(KeyCode.R))
            ReloadLevel();
    }
}
