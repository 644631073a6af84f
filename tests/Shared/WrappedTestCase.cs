/*
 * Forwards the members that describe a test to an inner xunit case and leaves running and
 * serialising to derived classes. The runner therefore sees the inner case's name, traits and ID,
 * while RunAsync decides what happens around the run. Nothing is copied: each property reads Inner
 * at the time of the call, so Inner must be set before any of them is used.
 */
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Rivor.Testing;

/// <summary>A test case of xunit that is what its inner case is, save for how it runs and how long it may take.</summary>
#pragma warning disable xUnit3001 // only the derived cases are made by the deserialiser, each with its own constructor
internal abstract class WrappedTestCase : LongLivedMarshalByRefObject, IXunitTestCase
{
    protected WrappedTestCase(IXunitTestCase inner) => Inner = inner;

    /// <summary>
    /// Settable because Deserialize works on an object that is already constructed and can only
    /// then supply the inner case.
    /// </summary>
    protected IXunitTestCase Inner { get; set; }

    public string DisplayName => Inner.DisplayName;

    public string SkipReason => Inner.SkipReason;

    public ISourceInformation SourceInformation
    {
        get => Inner.SourceInformation;
        set => Inner.SourceInformation = value;
    }

    public ITestMethod TestMethod => Inner.TestMethod;

    public object[] TestMethodArguments => Inner.TestMethodArguments;

    public Dictionary<string, List<string>> Traits => Inner.Traits;

    public string UniqueID => Inner.UniqueID;

    public Exception InitializationException => Inner.InitializationException;

    public IMethodInfo Method => Inner.Method;

    /// <summary>
    /// Virtual, so a derived case can give its own limit in place of the inner one.
    /// </summary>
    public virtual int Timeout => Inner.Timeout;

    public abstract Task<RunSummary> RunAsync(IMessageSink diagnosticMessageSink, IMessageBus messageBus, object[] constructorArguments,
        ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource);

    public abstract void Deserialize(IXunitSerializationInfo info);

    public abstract void Serialize(IXunitSerializationInfo info);
}
#pragma warning restore xUnit3001
