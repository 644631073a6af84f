namespace Rivor.Game;

/// <summary>One write of the read lines: the archive, the scenario's sorted keys as they were and the keys marked since.</summary>
internal sealed record ReadLinesSnapshot(ReadLinesArchive Archive, string Scenario, string Path, string[] Sorted, string[] Added);
