namespace Rivor;

/// <summary>An operation that <see cref="ConcurrentTaskHandler"/> starts with a token of its own making.</summary>
public delegate Task TaskGetter(CancellationToken token = default);
