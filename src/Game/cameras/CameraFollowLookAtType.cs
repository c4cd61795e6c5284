namespace Pemmo.Source.Player;

/// <summary>What a gameplay camera follows and looks at.</summary>
public enum CameraFollowLookAtType
{
    Player = 0,
    CameraFollowPoint = 1,
}
