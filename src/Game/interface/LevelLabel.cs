using Vantor.Utilities;

namespace Vantor.UI;

/// <summary>
/// The number of the level being played: the passed levels + 1. Drawn at the start, again 0.1 s later (once the
/// scene's counters have settled), then every 999 s.
/// </summary>
public class LevelLabel : LabelBase
{
    [NonSerialized] private readonly WholeNumberText _number = new();

    public override float UpdateRate => 999f;

    public override float StartRate => 0.1f;

    public override string GetText() => _number.Get(CommonLazyFacade._db!.PassedLevels.Value + 1);
}
