namespace Ronda.Desktop;

/// <summary>What the crash screen tells the player: what happened, where the report is, the data folder it opens.</summary>
public sealed record CrashNotice(string WhatHappened, string? ReportPath, string DataFolder);
