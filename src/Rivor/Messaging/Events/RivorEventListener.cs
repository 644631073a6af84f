namespace Rivor;

// The arities of one listener type live together: they are one family, told apart only by their arguments.

public delegate void RivorEventListener(object? sender);

public delegate void RivorEventListener<in TEventArgs>(object? sender, TEventArgs e);

public delegate void RivorEventListener<in TArg1, in TArg2>(object? sender, TArg1 arg1, TArg2 arg2);

public delegate void RivorEventListener<in TArg1, in TArg2, in TArg3>(object? sender, TArg1 arg1, TArg2 arg2, TArg3 arg3);
