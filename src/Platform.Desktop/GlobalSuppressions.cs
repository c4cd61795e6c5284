using System.Diagnostics.CodeAnalysis;

// The one member of the desktop layer that owns the wall clock (build/BannedSymbols.WallClock.txt bans it
// everywhere else): the window's frame loop measures the real time between frames and hands it to the engine.

[assembly: SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "The desktop frame loop feeds the engine's clocks with wall-clock deltas.",
    Scope = "member", Target = "~M:Platform.Desktop.DesktopHost.Loop(Platform.Engine,Platform.Desktop.Rendering.WorldRenderer,Platform.Desktop.DesktopHostOptions,Platform.Desktop.Rendering.Multisampling)")]
