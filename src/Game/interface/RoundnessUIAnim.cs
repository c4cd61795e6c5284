using System.Numerics;
using Platform.Interface;
using Platform.Logging;
using Platform.Tweening;

namespace Vantor.UI;

/// <summary>
/// Rounds the corners of <see cref="targets"/> to <see cref="to"/> when pressed and back, when released, to the
/// first corner radius the first target had when the component woke; every target gets that same radius back.
/// </summary>
/// <remarks>
/// Each target's tween starts from its own current top-left radius and writes all four corners at every step,
/// so corners authored with different radii come out equal after the first press.
/// </remarks>
public class RoundnessUIAnim : UIAnim
{
    /// <summary>The corner radius of the pressed state, in the image's local units.</summary>
    public float to = 12f;

    public List<Image> targets = [];

    /// <summary>The corner radii of the first target (x top-left, y top-right, z bottom-right, w bottom-left), taken when the component woke.</summary>
    [NonSerialized] public Vector4 originalRadius;

    protected override void Awake()
    {
        if (targets.Count == 0)
        {
            Log.Error($"{nameof(RoundnessUIAnim)} on '{SceneObject.Name}' has no target image; it will not animate.");
            return;
        }
        originalRadius = targets[0].cornerRadii;
    }

    public override void Positive() => Animate(to);

    public override void Negative() => Animate(originalRadius.X);

    private void Animate(float radius)
    {
        for (int i = 0; i < targets.Count; i++)
            Tweens.To(targets[i], static image => image.cornerRadii.X, static (image, value) => image.SetCornerRadius(value), radius, duration);
    }
}
