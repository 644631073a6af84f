namespace Rivor.Game.Parsing.Arguments;

/// <summary>Test of one position of a sequence: the word and the words taken so far.</summary>
public delegate bool SequencePredicate(string word, string[] items);
