using Platform;
using Vantor.Utilities;

namespace Vantor.Core;

/// <summary>Registers itself with the scene's <see cref="PausablesHub"/> (created when missing and allowed) when created.</summary>
public sealed class PausablesMember : Behaviour
{
    protected override void Awake() => LazySugar.FindLazy<PausablesHub>()?.AddPausable(this);
}
