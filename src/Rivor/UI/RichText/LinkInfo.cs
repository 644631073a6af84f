namespace Rivor;

/// <summary>One link tag of a label's text: where the whole tag lies, its id, its text and the tag as written.</summary>
public readonly record struct LinkInfo(int StartIndex, int Length, string Id, string Text, string FullMatch);
