using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Rivor.Testing;

/// <summary>
/// The test framework of the test assemblies: xunit's own, with every asynchronous test given a time-out of
/// <see cref="Bounded.HangGuard"/>, so that an await left waiting for ever fails its test instead of holding the run.
/// </summary>
public sealed class HangGuardFramework(IMessageSink messageSink) : XunitTestFramework(messageSink)
{
    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName) =>
        new HangGuardExecutor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);
}
