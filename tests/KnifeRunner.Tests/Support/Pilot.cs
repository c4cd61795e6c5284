using System.Numerics;
using Platform;
using Platform.Interface;
using Vantor.Utils;

namespace KnifeRunner.Tests.Support;

/// <summary>
/// Flies the knife of a running level along a route of (z, height) waypoints with one finger held down, the way
/// a careful player would: each frame the finger moves towards the height the route asks for at the knife's z,
/// never faster than a calm drag, so the momentum of flicks never kicks in.
/// </summary>
public sealed class Pilot(TestHost host)
{
    /// <summary>Pixels per frame: below the level's flick threshold.</summary>
    public const float MaxStep = 12f;

    private const float ScreenX = 640f;
    private const float ScreenHeight = 720f;
    private const float ScreenMargin = 20f;
    private float _fingerY = 360f;
    private bool _down;

    public static Transform Player => SceneObject.Find("Player")!.Transform;

    /// <summary>Clicks the middle of the start button.</summary>
    public void TapToPlay() => Press("Start Button");

    /// <summary>Clicks the middle of the active interface element named <paramref name="buttonName"/>, then steps one frame.</summary>
    public void Press(string buttonName)
    {
        host.Input.Click(CentreOf(buttonName));
        host.Step(1);
    }

    /// <summary>Puts the pointer down on the middle of the active interface element named <paramref name="buttonName"/> and keeps it there, then steps one frame.</summary>
    public void Hold(string buttonName)
    {
        host.Input.PointerDown(CentreOf(buttonName));
        host.Step(1);
    }

    /// <summary>Lets go of the pointer where it is, then steps one frame.</summary>
    public void Release()
    {
        host.Input.PointerUp();
        host.Step(1);
    }

    private static Vector2 CentreOf(string buttonName)
    {
        var button = (RectTransform)SceneObject.Find(buttonName)!.Transform;
        Span<Vector3> corners = stackalloc Vector3[4];
        button.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) / 2f;
        return new Vector2(centre.X, centre.Y);
    }

    /// <summary>The height the route asks for at <paramref name="z"/>: linear between waypoints, held beyond the ends.</summary>
    public static float HeightAt(ReadOnlySpan<Vector2> route, float z)
    {
        if (z <= route[0].X)
            return route[0].Y;
        for (int i = 1; i < route.Length; i++)
        {
            if (z <= route[i].X)
            {
                float t = (z - route[i - 1].X) / (route[i].X - route[i - 1].X);
                return route[i - 1].Y + (route[i].Y - route[i - 1].Y) * t;
            }
        }
        return route[^1].Y;
    }

    /// <summary>
    /// Steers along <paramref name="route"/> one frame at a time until <paramref name="until"/> is true or
    /// <paramref name="maxFrames"/> have passed; returns the frames flown.
    /// </summary>
    public int Fly(Vector2[] route, Func<bool> until, int maxFrames = 60 * 40)
    {
        float unitsPerPixel = SettingsFacade._gameData!.playerSettings.sensitivity / 100f;
        if (!_down)
        {
            host.Input.PointerDown(new Vector2(ScreenX, _fingerY));
            host.Step(1);
            _down = true;
        }
        for (int frame = 0; frame < maxFrames; frame++)
        {
            if (until())
                return frame;
            var player = Player.Position;
            float wanted = (HeightAt(route, player.Z) - player.Y) / unitsPerPixel;
            float next = _fingerY + Math.Clamp(wanted, -MaxStep, MaxStep);
            if (next is < ScreenMargin or > ScreenHeight - ScreenMargin)
            {
                // At the edge of the screen a player lifts the finger and puts it down again mid-screen.
                Lift();
                _fingerY = ScreenHeight / 2f;
                host.Input.PointerDown(new Vector2(ScreenX, _fingerY));
                host.Step(1);
                _down = true;
                continue;
            }
            _fingerY = next;
            host.Input.MoveTo(new Vector2(ScreenX, _fingerY));
            host.Step(1);
        }
        return maxFrames;
    }

    public void Lift()
    {
        if (!_down)
            return;
        host.Input.PointerUp();
        host.Step(1);
        _down = false;
    }
}
