using System.Diagnostics.CodeAnalysis;

// The members that own the wall clock in the engine layer (build/BannedSymbols.WallClock.txt bans it
// everywhere else): none of them feeds a time into the simulation.

[assembly: SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "A log entry's time stamp is the wall time it was written.",
    Scope = "member", Target = "~M:Platform.Logging.Log.Write(Platform.Logging.LogLevel,System.String,System.Exception)")]
[assembly: SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "A log file is named after the local time it was opened.",
    Scope = "member", Target = "~M:Platform.Logging.FileLogSink.#ctor(System.String,System.String)")]
[assembly: SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "A file set aside is named after the local time it was found bad or in the way.",
    Scope = "member", Target = "~M:Platform.Storage.DurableFile.SetAside(System.String,System.String)")]
[assembly: SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "An analytics record carries the wall time of the call, as a vendor's client would send it.",
    Scope = "member", Target = "~M:Platform.Analytics.AnalyticsRecorder.Record(System.String,System.String,System.String,Platform.Analytics.AnalyticsParameters)")]
