using Xunit.Abstractions;
using Xunit.Sdk;

namespace Rivor.Testing;

/// <summary>
/// A fact or theory of xunit run as xunit runs it, with the time-out of <see cref="Bounded.HangGuard"/> where the
/// test names none. Only asynchronous tests can be timed out by xunit; synchronous ones bound their own waits.
/// </summary>
internal sealed class GuardedTestCase : LongLivedMarshalByRefObject, IXunitTestCase
{
    private const string TheoryField = "GuardedTheory";

    private XunitTestCase m_inner;

    /// <summary>For the runner's deserialisation only.</summary>
    [Obsolete("Called by the de-serializer; should only be called by deriving classes for de-serialization purposes")]
    public GuardedTestCase() => m_inner = new XunitTestCase();

    private GuardedTestCase(XunitTestCase inner) => m_inner = inner;

    /// <summary>The case under the guard; cases that run no test method (skipped rows, discovery errors) stay as they are.</summary>
    public static IXunitTestCase Of(IXunitTestCase testCase) =>
        testCase is XunitTestCase inner && inner.GetType() is var type && (type == typeof(XunitTestCase) || type == typeof(XunitTheoryTestCase))
            && IsAsync(inner.Method)
            ? new GuardedTestCase(inner)
            : testCase;

    public string DisplayName => m_inner.DisplayName;

    public string SkipReason => m_inner.SkipReason;

    public ISourceInformation SourceInformation
    {
        get => m_inner.SourceInformation;
        set => m_inner.SourceInformation = value;
    }

    public ITestMethod TestMethod => m_inner.TestMethod;

    public object[] TestMethodArguments => m_inner.TestMethodArguments;

    public Dictionary<string, List<string>> Traits => m_inner.Traits;

    public string UniqueID => m_inner.UniqueID;

    public Exception InitializationException => m_inner.InitializationException;

    public IMethodInfo Method => m_inner.Method;

    public int Timeout => m_inner.Timeout > 0 ? m_inner.Timeout : (int)Bounded.HangGuard.TotalMilliseconds;

    public Task<RunSummary> RunAsync(IMessageSink diagnosticMessageSink, IMessageBus messageBus, object[] constructorArguments,
        ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource) =>
        m_inner is XunitTheoryTestCase
            ? new XunitTheoryTestCaseRunner(this, DisplayName, SkipReason, constructorArguments, diagnosticMessageSink, messageBus, aggregator,
                cancellationTokenSource).RunAsync()
            : new XunitTestCaseRunner(this, DisplayName, SkipReason, constructorArguments, TestMethodArguments, messageBus, aggregator,
                cancellationTokenSource).RunAsync();

    public void Deserialize(IXunitSerializationInfo info)
    {
#pragma warning disable CS0618 // the runner's own way of making a case to deserialise into
        m_inner = info.GetValue<bool>(TheoryField) ? new XunitTheoryTestCase() : new XunitTestCase();
#pragma warning restore CS0618
        m_inner.Deserialize(info);
    }

    public void Serialize(IXunitSerializationInfo info)
    {
        info.AddValue(TheoryField, m_inner is XunitTheoryTestCase);
        m_inner.Serialize(info);
    }

    private static bool IsAsync(IMethodInfo method)
    {
        var returned = method.ToRuntimeMethod().ReturnType;
        return typeof(Task).IsAssignableFrom(returned) || returned == typeof(ValueTask) || returned.IsGenericType && returned.GetGenericTypeDefinition() == typeof(ValueTask<>);
    }
}
