namespace Ronda.Desktop;

/// <summary>
/// What the crash screen tells the player: what happened, where the report is, the data folder it
/// opens, and whether his progress was saved (not when this session plays unsaved or the disk failed).
/// </summary>
public sealed record CrashNotice(string WhatHappened, string? ReportPath, string DataFolder, bool Saved = true);
