using Platform;

/// <summary>Runs toward its target without overshooting it; the template assigns no targets, scenes may.</summary>
public sealed class Follower : Behaviour
{
    /// <summary>Units per second.</summary>
    internal float _speed;

    public Transform? TargetTransform;

    protected override void Update()
    {
        if (!TargetTransform.Exists())
            return;
        var position = Transform.Position;
        var toTarget = TargetTransform.Position - position;
        float distance = toTarget.Length();
        float step = _speed * Time.DeltaTime;
        Transform.Position = distance <= step ? TargetTransform.Position : position + toTarget / distance * step;
    }

    /// <summary>Stops the follower where it stands.</summary>
    public void GoAway() => _speed = 0f;
}
