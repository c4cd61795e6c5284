using System.Numerics;
using Platform.Audio;
using Platform.Content;

namespace Vantor.Gameplay;

/// <summary>Clips to pick from, with the ranges (x = low, y = high) a play's pitch and volume are drawn from.</summary>
public sealed class SoundPreset : Asset
{
    public AudioClip[] clips = [];
    public Vector2 pitch = Vector2.One;
    public Vector2 volume = Vector2.One;
}
