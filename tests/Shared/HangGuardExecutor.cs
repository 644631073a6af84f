using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Rivor.Testing;

/// <summary>
/// Runs the test cases of an assembly, each asynchronous one under the hang guard, and those that drive a game in
/// its own process a few at a time.
/// </summary>
internal sealed class HangGuardExecutor(AssemblyName assemblyName, ISourceInformationProvider sourceInformation, IMessageSink diagnosticSink)
    : XunitTestFrameworkExecutor(assemblyName, sourceInformation, diagnosticSink)
{
    protected override void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink,
        ITestFrameworkExecutionOptions executionOptions) =>
        base.RunTestCases(testCases.Select(GuardedTestCase.Of).Select(OwnProcessTestCase.Of).ToList(), executionMessageSink, executionOptions);
}
