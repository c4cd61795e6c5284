using Platform;

namespace Vantor.Common;

/// <summary>Invokes <see cref="action"/> on every frame in which <see cref="keyCode"/> went down.</summary>
public sealed class DoActionOnKeyDown : Behaviour
{
    public KeyCode keyCode;
    public SceneEvent? action;

    protected override void Update()
    {
        if (Input.GetKeyDown(keyCode))
            action?.Invoke();
    }
}
