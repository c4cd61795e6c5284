using Pemmo.Global.Cache;
using Platform.Logging;

namespace KnifeRunner.Diagnostics;

/// <summary>A cached behaviour that counts the frames the central dispatcher gave it and says so at quit.</summary>
public sealed class FrameProbe : MonoCache
{
    public const string Prefix = "[FrameProbe] ";

    public int Frames { get; private set; }

    protected override void Run() => Frames++;

    protected override void OnApplicationQuit() => Log.Info($"{Prefix}{Name} ran {Frames} frames");
}
