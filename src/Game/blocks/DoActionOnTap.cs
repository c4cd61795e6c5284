using Platform;

namespace Vantor.Common;

/// <summary>Invokes <see cref="action"/> once for every touch that began this frame (the mouse counts as the first touch on desktop): two fingers down together invoke it twice, a finger held invokes it only on its first frame.</summary>
public sealed class DoActionOnTap : Behaviour
{
    public SceneEvent? action;

    protected override void Update()
    {
        int touches = Input.TouchCount;
        for (int i = 0; i < touches; i++)
        {
            if (Input.GetTouch(i).phase == TouchPhase.Began)
                action?.Invoke();
        }
    }
}
