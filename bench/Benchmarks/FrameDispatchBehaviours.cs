using Pemmo.Global.Cache;
using Platform;

namespace Benchmarks;

// Four classes of each kind, so the call sites see several targets as a real scene does. Each one's work is
// a field increment, which the JIT cannot drop.

internal sealed class CachedA : MonoCache
{
    public int count;

    internal Action RunHandler => Run;

    protected override void Run() => count++;
}

internal sealed class CachedB : MonoCache
{
    public int count;

    internal Action RunHandler => Run;

    protected override void Run() => count++;
}

internal sealed class CachedC : MonoCache
{
    public int count;

    internal Action RunHandler => Run;

    protected override void Run() => count++;
}

internal sealed class CachedD : MonoCache
{
    public int count;

    internal Action RunHandler => Run;

    protected override void Run() => count++;
}

internal sealed class PlainA : Behaviour
{
    public int count;

    protected override void Update() => count++;
}

internal sealed class PlainB : Behaviour
{
    public int count;

    protected override void Update() => count++;
}

internal sealed class PlainC : Behaviour
{
    public int count;

    protected override void Update() => count++;
}

internal sealed class PlainD : Behaviour
{
    public int count;

    protected override void Update() => count++;
}
