using Pemmo.Global.System;
using Platform;
using Vantor.Utils;
using Platform.Content;

namespace Pemmo.Source.Player;

/// <summary>
/// Keeps the knife inside its vertical corridor and eases the camera follow point towards the matching height of
/// the camera corridor, a fixed fraction per steering step. Off for good after a loss.
/// </summary>
public sealed class PlayerClampPosition : Behaviour
{
    [Required]
    public PlayerInputPosition? inputPosition;
    [Required]
    public TranslatableObject? translatableObject;

    [NonSerialized] private Transform _cameraFollowPoint = null!;
    [NonSerialized] private bool _isOn = true;

    public bool IsOn => _isOn;

    /// <summary>The world height of the camera follow point; setting it keeps its x and z.</summary>
    public float TransformY
    {
        get => _cameraFollowPoint.Position.Y;
        set
        {
            var p = _cameraFollowPoint.Position;
            p.Y = value;
            _cameraFollowPoint.Position = p;
        }
    }

    protected override void Awake()
    {
        _cameraFollowPoint = Singleton<CameraFollowPoint>.Instance.Transform;
        Singleton<GameStateEvents>.Instance.OnGameWasLose += BlockClamp;
    }

    protected override void OnEnable() => inputPosition!.OnPositionChanged += ClampPosition;

    protected override void OnDisable()
    {
        if (inputPosition.Exists())
            inputPosition.OnPositionChanged -= ClampPosition;
    }

    public void BlockClamp() => _isOn = false;

    public void ClampPosition()
    {
        if (!_isOn)
            return;
        ClampPlayerTransform();
        ClampCameraFollowPointTransform();
    }

    public void ClampPlayerTransform()
    {
        var corridor = SettingsFacade._gameData!.playerAndCameraClampPosition.playerClampY;
        var movable = translatableObject!.GetMovable();
        var p = movable.Position;
        p.Y = Math.Clamp(p.Y, corridor.X, corridor.Y);
        movable.Position = p;
    }

    public void ClampCameraFollowPointTransform()
    {
        var corridors = SettingsFacade._gameData!.playerAndCameraClampPosition;
        float height = translatableObject!.GetMovable().Position.Y;
        float t = InverseLerp(corridors.playerClampY.X, corridors.playerClampY.Y, height);
        float target = Lerp(corridors.cameraClampY.X, corridors.cameraClampY.Y, t);
        TransformY = Lerp(TransformY, target, Math.Clamp(corridors.lerpTime, 0f, 1f));
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float InverseLerp(float a, float b, float value) =>
        a == b ? 0f : Math.Clamp((value - a) / (b - a), 0f, 1f);
}
