using Pemmo.Global.Cache;

namespace Pemmo.Source.Player;

/// <summary>The gameplay camera's target; the corridor clamp eases its height. It does nothing itself.</summary>
public sealed class CameraFollowPoint : MonoCache
{
}
