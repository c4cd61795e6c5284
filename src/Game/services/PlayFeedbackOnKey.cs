using Platform;
using Platform.Haptics;

namespace Vantor.Gameplay;

/// <summary>
/// A debug aid: the P key plays the <see cref="HapticFeedbackPlayer"/> on this object, when it has one. The
/// shipped levels do not place it, because there P pauses the run; a test scene or a device build can.
/// </summary>
public sealed class PlayFeedbackOnKey : Behaviour
{
    protected override void Update()
    {
        // Looked up at the press, not cached: the player may be added or removed while the game runs.
        if (Input.GetKeyDown(KeyCode.P) && SceneObject.TryGetComponent<HapticFeedbackPlayer>(out var player))
            player.Play();
    }
}
