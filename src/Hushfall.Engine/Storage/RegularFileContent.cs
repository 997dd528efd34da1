namespace Hushfall.Engine;

/// <summary>A file read whole: its bytes when <see cref="Status"/> is <see cref="RegularFileStatus.Read"/>, else why there are none.</summary>
public readonly record struct RegularFileContent(RegularFileStatus Status, byte[]? Bytes, string? Problem);
