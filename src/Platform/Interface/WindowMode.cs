namespace Platform.Interface;

/// <summary>A window the game asks for: its size in pixels when windowed, and whether it fills its monitor instead.</summary>
public readonly record struct WindowMode(int Width, int Height, bool FullScreen);
