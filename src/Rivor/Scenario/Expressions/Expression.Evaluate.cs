/*
 * Evaluates the expression's text and caches the result. Both Evaluate overloads return the cached
 * value when it may be reused; otherwise they raise the pre-evaluation callback, take the value
 * from the interpreter or straight from a plain string literal, and pass it to Store, which fills
 * the cache and raises the on-evaluated callback. Script values cross to the host in ToPlain or
 * ConvertJs, and ConvertHost then gives the requested type. An evaluator must be set before
 * anything runs in the interpreter.
 */
using System.Globalization;
using Acornima;
using Jint;
using Jint.Native;
using Jint.Runtime;

namespace Rivor.Game.Expressions;

public sealed partial class Expression
{
    public const string JsErrorMessage = "A JavaScript exception has occurred. Please validate your expression";

    /// <summary>The plain value of the expression (bool, double, string, object or null).</summary>
    public object? Evaluate()
    {
        ThrowIfDisposed();
        // A result cached for a certain type is not reused here, since the conversion may have
        // lost the plain value.
        if (m_hasCachedResult && m_cachedAs is null && !IsVolatile)
            return m_cachedResult;
        m_onPreEvaluated?.Invoke(this);
        var result = IsDynamic ? RunToHost(static value => ToPlain(value)) : LiteralValue();
        return Store(result, null);
    }

    /// <summary>The value converted to T; truth values follow JavaScript (0, NaN, "" and null are false).</summary>
    public T Evaluate<T>()
    {
        ThrowIfDisposed();
        // A value converted for another type is not reused: the text "0" cached for display must
        // still be false as a truth value. A plain cached value converts to any type.
        if (m_hasCachedResult && (m_cachedAs is null || m_cachedAs == typeof(T)) && !IsVolatile)
            return ConvertHost<T>(m_cachedResult);
        m_onPreEvaluated?.Invoke(this);
        // A plain literal skips the interpreter just when a string is wanted; any other T needs an
        // evaluator, even for quoted text.
        object? result = IsDynamic || typeof(T) != typeof(string)
            ? RunToHost(static value => ConvertJs<T>(value))
            : LiteralValue();
        return ConvertHost<T>(Store(result, typeof(T)));
    }

    public object? GetCachedResult()
    {
        ThrowIfDisposed();
        return m_cachedResult;
    }

    /// <summary>
    /// Converts the last cached value without evaluating, so it can be older than the variables it
    /// came from. With nothing cached a string request gives null, while a cached null gives an
    /// empty string.
    /// </summary>
    public T GetCachedResult<T>()
    {
        ThrowIfDisposed();
        return m_hasCachedResult ? ConvertHost<T>(m_cachedResult) : default!;
    }

    private object? Store(object? result, Type? convertedTo)
    {
        // The cache is filled before the callback runs, so the callback can read the new result.
        m_cachedResult = result;
        m_cachedAs = convertedTo;
        m_hasCachedResult = true;
        if (!PreventOnEvaluatedEvent)
            m_onEvaluated?.Invoke(this);
        return result;
    }

    private string LiteralValue()
    {
        var text = m_text ?? string.Empty;
        // Drops the quote at each end. Text with escapes does not come here, because IsDynamic
        // sends it to the interpreter.
        return text.Length >= 2 ? text.Substring(1, text.Length - 2) : text;
    }

    /// <summary>Called when an evaluation fails, after the pre-evaluation callback ran: lets the owner undo what it prepared.</summary>
    internal Action<Expression>? OnEvaluationFailed;

    private object? RunToHost(Func<JsValue, object?> convert)
    {
        try
        {
            // Conversion stays inside the try, so a value that cannot cross to the host also
            // reaches OnEvaluationFailed.
            return convert(Run());
        }
        catch
        {
            OnEvaluationFailed?.Invoke(this);
            throw;
        }
    }

    // Everything the interpreter or the sandbox may throw leaves as an ExpressionEvaluationException, also
    // while the value crosses to the host.
    private JsValue Run()
    {
        var context = Evaluator ?? throw new ArgumentNullException("Evaluator");
        var text = m_text ?? string.Empty;
        try
        {
            // The script is prepared on the first run and reused; SetText clears it so that a new
            // text is prepared again.
            m_prepared ??= Rivor.JsSandbox.Prepare(text);
            return context.Evaluate(m_prepared.Value);
        }
        catch (JavaScriptException e)
        {
            throw new ExpressionEvaluationException(DescribeJsError(text, e.Location.Start.Line, e.Location.Start.Column,
                e.Location.End.Column), e);
        }
        catch (ParseErrorException e)
        {
            // The column is lowered by one because DescribeJsError indexes from 0; an end of -1
            // makes it quote up to the end of the text.
            throw new ExpressionEvaluationException(DescribeJsError(text, e.LineNumber, e.Column - 1, -1), e);
        }
        catch (Exception e) when (Rivor.JsSandbox.IsEvaluationFailure(e))
        {
            throw new ExpressionEvaluationException("The expression was stopped: " + e.Message, e);
        }
    }

    private static object? ToHost(JsValue value)
    {
        try
        {
            return Rivor.PlainData.FromJs(value, "The expression's value");
        }
        catch (Rivor.PlainDataException e)
        {
            throw new ExpressionEvaluationException(e.Message, e);
        }
    }

    private static string DescribeJsError(string text, int line, int column, int endColumn)
    {
        var message = JsErrorMessage;
        if (line > 0)
            message += $" at {line}:{column}";
        // The column is an index into the whole text just on the first line, so later lines get no
        // quoted code. For "a + foo" with column 4 and end 7, the message ends in " at 1:4:
        // 'foo'.".
        if (line == 1 && column >= 0 && column < text.Length)
        {
            int end = endColumn > column && endColumn <= text.Length ? endColumn : text.Length;
            var code = text.Substring(column, end - column).Trim();
            if (code.Length > 0)
                message += ": '" + code + "'";
        }
        return message + ".";
    }

    private static object? ToPlain(JsValue value) => value.IsNull() || value.IsUndefined() ? null : ToHost(value);

    private static object? ConvertJs<T>(JsValue value)
    {
        // Truth values come before the null check, so null and undefined become false by
        // JavaScript's own rule.
        if (typeof(T) == typeof(bool))
            return TypeConverter.ToBoolean(value);
        if (value.IsNull() || value.IsUndefined())
            return typeof(T) == typeof(string) ? string.Empty : null;
        // Strings and numbers become text as JavaScript prints them; other values go through the
        // host, where true reads "True".
        if (typeof(T) == typeof(string))
            return value.IsString() ? value.AsString() : value.IsNumber() ? value.ToString() : ToText(ToHost(value));
        return ToHost(value);
    }

    private static T ConvertHost<T>(object? value)
    {
        if (value is T typed)
            return typed;
        if (value is null)
            return typeof(T) == typeof(string) ? (T)(object)string.Empty : default!;
        if (typeof(T) == typeof(string))
            return (T)(object)ToText(value);
        // Must precede ChangeType, which would throw for a text such as "abc" instead of giving
        // true.
        if (typeof(T) == typeof(bool))
            return (T)(object)IsTruthy(value);
        // ChangeType cannot target a nullable type, so the underlying one is used. Doubles turned
        // into integers round to the nearest, halves to even: 2.5 gives 2 and 3.5 gives 4.
        var target = Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T);
        return (T)System.Convert.ChangeType(value, target, CultureInfo.InvariantCulture);
    }

    private static string ToText(object? value) => value switch
    {
        null => string.Empty,
        bool b => b ? "True" : "False",
        // Numbers read as the script would print them: -0 is "0", 1e21 is "1e+21".
        double d => JsNumber.Create(d).ToString(),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };

    /// <summary>JavaScript truthiness of a host value.</summary>
    internal static bool IsTruthy(object? value) => value switch
    {
        null => false,
        bool b => b,
        string s => s.Length > 0,
        double d => d != 0 && !double.IsNaN(d),
        float f => f != 0 && !float.IsNaN(f),
        int i => i != 0,
        long l => l != 0,
        _ => true,
    };
}
