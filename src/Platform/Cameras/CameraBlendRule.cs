namespace Platform.Cameras;

/// <summary>
/// The blend a <see cref="CameraBrain"/> uses from one virtual camera to another, in place of its default.
/// A missing <see cref="from"/> or <see cref="to"/> matches any camera.
/// </summary>
public sealed class CameraBlendRule
{
    public VirtualCamera? from;
    public VirtualCamera? to;
    public CameraBlend blend = new(CameraBlendStyle.EaseInOut, 1f);
}
