using Platform;
using Vantor.Core;
using Vantor.Utilities;

namespace Vantor.UI;

/// <summary>
/// A hint that stays up until the player has steered: once the run is on and the steering pointer (a finger's
/// drag, the up and down keys, the stick) has moved <see cref="dragPixels"/> up or down in all, its object
/// goes. It goes too when the level ends first.
/// </summary>
public sealed class DragHint : GameStateMachineUser
{
    /// <summary>Pixels of steering, up and down added, that count as having dragged.</summary>
    public float dragPixels = 60f;

    [NonSerialized] private bool _running;
    [NonSerialized] private float _dragged;
    [NonSerialized] private float _lastY;

    /// <summary>Pixels steered since the run started.</summary>
    public float Dragged => _dragged;

    protected override void OnGameRun()
    {
        _running = true;
        _lastY = SteeringInput.Position.Y;
    }

    protected override void OnGameFinish() => SceneObject.SetActive(false);

    protected override void Update()
    {
        if (!_running)
            return;
        float y = SteeringInput.Position.Y;
        if (SteeringInput.IsHeld && !SteeringInput.IsPressed)
            _dragged += MathF.Abs(y - _lastY);
        _lastY = y;
        if (_dragged >= dragPixels)
            SceneObject.SetActive(false);
    }
}
