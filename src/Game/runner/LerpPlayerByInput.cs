using Pemmo.Global.Cache;
using Platform;
using Vantor.Gameplay;
using Vantor.Utilities;
using Vantor.Utils;
using Platform.Content;

namespace Pemmo.Source.Player;

/// <summary>
/// Tilts the knife model with the drag: the running sum of the vertical drag since the press, within the
/// limits; back to its rest tilt after the release, within half a second. Not gated by the game state. It
/// reads the same virtual pointer as the steering (<see cref="SteeringInput"/>).
/// </summary>
public sealed class LerpPlayerByInput : MonoCache
{
    [Required]
    public Transform? toLerp;

    [NonSerialized] private PlayerSwordParams _swordParams = null!;
    [NonSerialized] private float _lastMouseY;
    [NonSerialized] private float _regularAngleX;
    [NonSerialized] private float _angle;
    [NonSerialized] private float _power;

    public float Angle => _angle;

    protected override void Awake()
    {
        _swordParams = SettingsFacade._gameData!.playerSwordParams;
        _regularAngleX = toLerp!.LocalEulerAngles.X;
    }

    public void ResetParams()
    {
        _power = 0f;
        _angle = 0f;
    }

    protected override void Run()
    {
        var target = toLerp!;
        var e = target.LocalEulerAngles;
        _power += Time.DeltaTime;
        float pointerY = SteeringInput.Position.Y;
        if (SteeringInput.IsPressed)
        {
            _lastMouseY = pointerY;
            _power = 0f;
            _angle = 0f;
        }

        if (SteeringInput.IsHeld)
        {
            _angle = Math.Clamp(_angle + (pointerY - _lastMouseY) * _swordParams.lerpMultiplier, _swordParams.minAngle, _swordParams.maxAngle);
            target.LocalEulerAngles = new System.Numerics.Vector3(-_angle, e.Y, e.Z);
            _lastMouseY = pointerY;
            return;
        }

        float f;
        if (SteeringInput.IsReleased)
        {
            f = 0f;
            _power = 0f;
            _angle = 0f;
        }
        else
        {
            f = 2f * _power;
        }
        target.LocalEulerAngles = new System.Numerics.Vector3(Rotations.LerpAngle(e.X, _regularAngleX, f), e.Y, e.Z);
    }
}
