using Acornima.Ast;
using Jint;
using JsEngine = Jint.Engine;

namespace Rivor.Game.Expressions;

/// <summary>
/// One scenario expression (JavaScript, with "$name" for game variables). The text is scanned once
/// when it is set: the scan refuses what scripts may not contain and records the variables and
/// functions used. Safety does not rest on the scan: the text runs in a sandboxed context.
/// </summary>
public sealed partial class Expression : IDisposable
{
    public const string VarSymb = "$";
    public const char QuoteSymb = '"';
    public const char SingleQuoteSymb = '\'';
    public const char GravisSymb = '`';
    public const char Underscore = '_';
    public const char Escape = '\\';

    public static readonly char[] Operators = { '+', '-', '*', '=', '/', '%' };
    public static readonly char[] Quotes = { '"', '\'', '`' };
    public static readonly string[] ForbiddenWords = { "var", "let", "const", "new", "define", "javascript" };
    public static readonly string[] ForbiddenMethods = { "eval", "define", "alert" };
    private static readonly string[] s_forbiddenPrefixes = { "window", "console", "URL" };

    private JsEngine? m_evaluator;
    private Func<JsEngine?>? m_evaluatorGetter;
    private Action<Expression>? m_onPreEvaluated;
    private Action<Expression>? m_onEvaluated;
    private object? m_cachedResult;
    private bool m_hasCachedResult;
    // The type the cached result was converted to; null for the plain value.
    private Type? m_cachedAs;
    private string? m_text;
    private ExpressionParsingParams? m_params;
    // Most texts name no variable and call nothing: the lists are made on the first name found.
    private List<string>? m_parsedVariables;
    private List<string>? m_parsedMethods;
    private bool m_isQuoted;
    private bool m_hasAssignments;
    private bool m_hasInterpolations;
    private bool m_hasDeviations;
    private bool m_hasCalculations;
    private bool m_disposed;
    private bool m_hasEscapedQuotes;
    // Any backslash inside a string: the literal needs unescaping, which the interpreter does.
    private bool m_hasEscapes;
    // Reads the clock (datetime): its value changes between evaluations, so it is never cached.
    private bool m_readsClock;
    private Prepared<Script>? m_prepared;

    /// <summary>When true, evaluation does not call the on-evaluated callback; the owner raises it later.</summary>
    public bool PreventOnEvaluatedEvent;

    // Read by scans of expressions made without parameters; never handed out, so nobody changes it.
    private static readonly ExpressionParsingParams s_defaultParams = new();

    public Expression(string? text, ExpressionParsingParams? parameters = null)
    {
        m_params = parameters;
        m_text = text;
        Parse();
    }

    public Expression(string? text, JsEngine? context, Action<Expression>? onEvaluated,
        Action<Expression>? onPreEvaluated, ExpressionParsingParams? parameters = null)
        : this(text, parameters)
    {
        m_evaluator = context;
        m_onEvaluated = onEvaluated;
        m_onPreEvaluated = onPreEvaluated;
    }

    public Expression(string? text, Func<JsEngine?> contextGetter, Action<Expression>? onEvaluated,
        Action<Expression>? onPreEvaluated, ExpressionParsingParams? parameters = null)
        : this(text, parameters)
    {
        m_evaluatorGetter = contextGetter;
        m_onEvaluated = onEvaluated;
        m_onPreEvaluated = onPreEvaluated;
    }

    public Expression(ExpressionParsingParams? parameters)
    {
        m_params = parameters;
    }

    public string? Text => m_text;
    /// <summary>The switches of this expression (defaults when it was made without any).</summary>
    public ExpressionParsingParams? Parameters => m_disposed ? null : m_params ??= new ExpressionParsingParams();
    public Action<Expression>? OnEvaluated => m_onEvaluated;
    public Action<Expression>? OnPreEvaluated => m_onPreEvaluated;
    public bool HasCachedResult => m_hasCachedResult;
    public bool HasAssignments => m_hasAssignments;
    public bool HasInterpolations => m_hasInterpolations;
    public bool HasDeviations => m_hasDeviations;
    public bool HasCalculations => m_hasCalculations;
    public IReadOnlyList<string> ParsedVariablesNames => (IReadOnlyList<string>?)m_parsedVariables ?? Array.Empty<string>();
    public IReadOnlyList<string> ParsedMethodsNames => (IReadOnlyList<string>?)m_parsedMethods ?? Array.Empty<string>();
    public bool HasVariables => m_parsedVariables is { Count: > 0 };
    public JsEngine? Evaluator => m_evaluator ?? m_evaluatorGetter?.Invoke();

    /// <summary>False for a plain string literal, whose value is taken without the interpreter.</summary>
    public bool IsDynamic =>
        HasVariables || m_hasCalculations || m_hasInterpolations || !m_isQuoted || m_hasEscapedQuotes || m_hasEscapes;

    /// <summary>The result may change between evaluations without any variable changing.</summary>
    private bool IsVolatile => HasVariables || m_parsedMethods is { Count: > 0 } || m_readsClock;

    public Expression SetText(string? text, bool parse = true)
    {
        ThrowIfDisposed();
        ClearCachedResult();
        ResetScanFlags();
        m_text = text;
        m_prepared = null;
        if (parse)
            Parse();
        return this;
    }

    /// <summary>
    /// Scans a new text from scratch, forgetting the names of earlier scans: lets one scratch
    /// expression check many texts without making an object per text.
    /// </summary>
    internal Expression Rescan(string text)
    {
        m_parsedVariables?.Clear();
        m_parsedMethods?.Clear();
        m_hasEscapedQuotes = false;
        return SetText(text);
    }

    public Expression SetParameters(ExpressionParsingParams parameters)
    {
        ThrowIfDisposed();
        m_params = parameters ?? throw new ArgumentNullException(nameof(parameters));
        return this;
    }

    public Expression SetEvaluator(JsEngine context)
    {
        ThrowIfDisposed();
        m_evaluator = context;
        m_evaluatorGetter = null;
        return this;
    }

    public Expression SetEvaluator(Func<JsEngine?> contextGetter)
    {
        ThrowIfDisposed();
        m_evaluatorGetter = contextGetter;
        m_evaluator = null;
        return this;
    }

    public Expression SetOnEvaluatedCallback(Action<Expression> callback)
    {
        ThrowIfDisposed();
        m_onEvaluated = callback;
        return this;
    }

    public Expression SetOnPreEvaluatedCallback(Action<Expression> callback)
    {
        ThrowIfDisposed();
        m_onPreEvaluated = callback;
        return this;
    }

    public Expression RemoveEvaluator()
    {
        m_evaluator = null;
        m_evaluatorGetter = null;
        return this;
    }

    public Expression RemoveOnEvaluatedCallback()
    {
        m_onEvaluated = null;
        return this;
    }

    public Expression RemoveOnPreEvaluatedCallback()
    {
        m_onPreEvaluated = null;
        return this;
    }

    public void RaiseOnEvaluatedEvent() => m_onEvaluated?.Invoke(this);

    public Expression ClearCachedResult()
    {
        m_cachedResult = null;
        m_cachedAs = null;
        m_hasCachedResult = false;
        return this;
    }

    public void Dispose()
    {
        if (m_disposed)
            return;
        m_text = null;
        m_prepared = null;
        ClearCachedResult();
        ResetScanFlags();
        m_evaluator = null;
        m_evaluatorGetter = null;
        m_onEvaluated = null;
        m_onPreEvaluated = null;
        m_params = null;
        m_disposed = true;
    }

    private void ResetScanFlags()
    {
        m_isQuoted = false;
        m_hasAssignments = false;
        m_hasInterpolations = false;
        m_hasDeviations = false;
        m_hasCalculations = false;
        m_hasEscapes = false;
        m_readsClock = false;
    }

    private void ThrowIfDisposed()
    {
        if (m_disposed)
            throw new ObjectDisposedException(nameof(Expression));
    }
}
