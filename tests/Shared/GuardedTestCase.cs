using Xunit.Abstractions;
using Xunit.Sdk;

namespace Rivor.Testing;

/// <summary>
/// A fact or theory of xunit run as xunit runs it, with the time-out of <see cref="Bounded.HangGuard"/> where the
/// test names none. Only asynchronous tests can be timed out by xunit; synchronous ones bound their own waits.
/// </summary>
internal sealed class GuardedTestCase : WrappedTestCase
{
    private const string TheoryField = "GuardedTheory";

    /// <summary>For the runner's deserialisation only.</summary>
    [Obsolete("Called by the de-serializer; should only be called by deriving classes for de-serialization purposes")]
    public GuardedTestCase() : base(new XunitTestCase())
    {
    }

    private GuardedTestCase(XunitTestCase inner) : base(inner)
    {
    }

    /// <summary>The case under the guard; cases that run no test method (skipped rows, discovery errors) stay as they are.</summary>
    public static IXunitTestCase Of(IXunitTestCase testCase) =>
        testCase is XunitTestCase inner && inner.GetType() is var type && (type == typeof(XunitTestCase) || type == typeof(XunitTheoryTestCase))
            && IsAsync(inner.Method)
            ? new GuardedTestCase(inner)
            : testCase;

    public override int Timeout => Inner.Timeout > 0 ? Inner.Timeout : (int)Bounded.HangGuard.TotalMilliseconds;

    public override Task<RunSummary> RunAsync(IMessageSink diagnosticMessageSink, IMessageBus messageBus, object[] constructorArguments,
        ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource) =>
        Inner is XunitTheoryTestCase
            ? new XunitTheoryTestCaseRunner(this, DisplayName, SkipReason, constructorArguments, diagnosticMessageSink, messageBus, aggregator,
                cancellationTokenSource).RunAsync()
            : new XunitTestCaseRunner(this, DisplayName, SkipReason, constructorArguments, TestMethodArguments, messageBus, aggregator,
                cancellationTokenSource).RunAsync();

    public override void Deserialize(IXunitSerializationInfo info)
    {
#pragma warning disable CS0618 // the runner's own way of making a case to deserialise into
        Inner = info.GetValue<bool>(TheoryField) ? new XunitTheoryTestCase() : new XunitTestCase();
#pragma warning restore CS0618
        Inner.Deserialize(info);
    }

    public override void Serialize(IXunitSerializationInfo info)
    {
        info.AddValue(TheoryField, Inner is XunitTheoryTestCase);
        Inner.Serialize(info);
    }

    private static bool IsAsync(IMethodInfo method)
    {
        var returned = method.ToRuntimeMethod().ReturnType;
        return typeof(Task).IsAssignableFrom(returned) || returned == typeof(ValueTask) || returned.IsGenericType && returned.GetGenericTypeDefinition() == typeof(ValueTask<>);
    }
}
