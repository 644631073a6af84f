using Xunit.Abstractions;
using Xunit.Sdk;

namespace Rivor.Testing;

/// <summary>
/// A test that drives a game in a process and on a display of its own: it runs beside the tests of this process, and
/// at most <see cref="GamesAtOnce"/> such games run at a time, whichever of their classes they belong to, so that the
/// games neither starve each other nor the tests of this process.
/// </summary>
internal sealed class OwnProcessTestCase : WrappedTestCase
{
    public const int GamesAtOnce = 2;

    private const string InnerField = "OwnProcessInner";
    private static readonly SemaphoreSlim s_games = new(GamesAtOnce, GamesAtOnce);

    /// <summary>For the runner's deserialisation only.</summary>
    [Obsolete("Called by the de-serializer; should only be called by deriving classes for de-serialization purposes")]
    public OwnProcessTestCase() : base(null!)
    {
    }

    private OwnProcessTestCase(IXunitTestCase inner) : base(inner)
    {
    }

    /// <summary>The case under the bound when its test runs in its own process; any other case as it is.</summary>
    public static IXunitTestCase Of(IXunitTestCase testCase) =>
        string.IsNullOrEmpty(testCase.SkipReason) && testCase.Method.ToRuntimeMethod() is { } method
            && method.GetCustomAttributes(typeof(FactAttribute), true).Any(a => a is IRunsInItsOwnProcess)
            ? new OwnProcessTestCase(testCase)
            : testCase;

    // The wait for a turn comes before the test starts, so that it counts in no test's time.
    public override async Task<RunSummary> RunAsync(IMessageSink diagnosticMessageSink, IMessageBus messageBus, object[] constructorArguments,
        ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource)
    {
        await s_games.WaitAsync(cancellationTokenSource.Token);
        try
        {
            return await Inner.RunAsync(diagnosticMessageSink, messageBus, constructorArguments, aggregator, cancellationTokenSource);
        }
        finally
        {
            s_games.Release();
        }
    }

    public override void Deserialize(IXunitSerializationInfo info) =>
        Inner = SerializationHelper.Deserialize<IXunitTestCase>(info.GetValue<string>(InnerField));

    public override void Serialize(IXunitSerializationInfo info) => info.AddValue(InnerField, SerializationHelper.Serialize(Inner));
}
