using System.Numerics;
using Platform;
using Vantor.Core;
using Vantor.Utilities;

namespace Vantor.Sandbox;

/// <summary>
/// Walks the framework player of the building-blocks sandbox over the ground while the game runs: the
/// arrow keys or W A S D move it along the world axes, and a held pointer leads it to the ground point under
/// the pointer (seen through the main camera). The model turns to face where it goes. It stays inside the
/// rectangle <see cref="areaMin"/>..<see cref="areaMax"/> (x and z) and stops when the game is won or lost.
/// </summary>
public sealed class SandboxSteering : GameStateMachineUser
{
    // Closer than this to the pointer's point the player stands still instead of trembling on it.
    private const float ArrivedDistance = 0.15f;

    /// <summary>Units per second.</summary>
    public float speed = 6f;

    /// <summary>Degrees per second at which the model turns toward the way it goes.</summary>
    public float turnSpeed = 720f;

    /// <summary>Turned to face the way it goes; the object itself keeps its rotation.</summary>
    public Transform? model;

    /// <summary>Corners of the walkable rectangle: x and z.</summary>
    public Vector2 areaMin = new(-10, -10);
    public Vector2 areaMax = new(10, 10);

    [NonSerialized] private bool _canMove;

    public bool CanMove => _canMove;

    protected override void OnGameRun() => _canMove = true;

    protected override void OnGameFinish() => _canMove = false;

    protected override void Update()
    {
        if (!_canMove)
            return;
        var step = KeyboardDirection();
        if (step == Vector3.Zero && Input.GetMouseButton(0) && PointerGroundPoint() is { } point)
        {
            var toPoint = (point - Transform.Position) with { Y = 0f };
            if (toPoint.Length() > ArrivedDistance)
                step = Vector3.Normalize(toPoint);
        }
        if (step == Vector3.Zero)
            return;
        var position = Transform.Position + step * (speed * Time.DeltaTime);
        position.X = Math.Clamp(position.X, areaMin.X, areaMax.X);
        position.Z = Math.Clamp(position.Z, areaMin.Y, areaMax.Y);
        Transform.Position = position;
        Face(step);
    }

    private static Vector3 KeyboardDirection()
    {
        var direction = Vector3.Zero;
        if (Input.GetKey(KeyCode.W) || Input.GetKey(KeyCode.UpArrow))
            direction.Z += 1f;
        if (Input.GetKey(KeyCode.S) || Input.GetKey(KeyCode.DownArrow))
            direction.Z -= 1f;
        if (Input.GetKey(KeyCode.D) || Input.GetKey(KeyCode.RightArrow))
            direction.X += 1f;
        if (Input.GetKey(KeyCode.A) || Input.GetKey(KeyCode.LeftArrow))
            direction.X -= 1f;
        return direction == Vector3.Zero ? direction : Vector3.Normalize(direction);
    }

    /// <summary>Where the pointer's ray meets the horizontal plane the player stands on; null when it points above the horizon.</summary>
    private Vector3? PointerGroundPoint()
    {
        var camera = CommonGameplayFacade._mainCamera;
        if (camera is null)
            return null;
        var ray = camera.ScreenPointToRay(Input.MousePosition);
        float height = Transform.Position.Y;
        if (ray.Direction.Y > -1e-4f)
            return null;
        float distance = (height - ray.Origin.Y) / ray.Direction.Y;
        return ray.Origin + ray.Direction * distance;
    }

    private void Face(Vector3 direction)
    {
        if (!model.Exists())
            return;
        var current = model.Rotation;
        var wanted = Rotations.LookRotation(direction, Vector3.UnitY);
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(current, wanted)));
        float angle = 2f * MathF.Acos(dot) * Rotations.Rad2Deg;
        float step = turnSpeed * Time.DeltaTime;
        model.Rotation = angle <= step ? wanted : Quaternion.Slerp(current, wanted, step / angle);
    }
}
