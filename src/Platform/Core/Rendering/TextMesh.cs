namespace Platform;

/// <summary>
/// Text in the world (floating score signs, labels over agents): unlit, facing the camera when
/// <see cref="billboard"/>, else lying in its object's XY plane, read from its -Z side.
/// </summary>
public sealed class TextMesh : Behaviour, ISlotted
{
    /// <summary>Lines are split at '\n'.</summary>
    public string text = "";

    /// <summary>Height of one line in world units, before the object's scale.</summary>
    public float size = 0.5f;

    public Color color = Color.White;

    public TextAnchor anchor = TextAnchor.MiddleCenter;

    public bool billboard = true;

    int ISlotted.Slot { get; set; } = -1;

    internal override void EngineEnable()
    {
        RenderScene.Current?.TextList.Add(this);
        base.EngineEnable();
    }

    internal override void EngineDisable()
    {
        RenderScene.Current?.TextList.Remove(this);
        base.EngineDisable();
    }
}
