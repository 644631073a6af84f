using Xunit.Abstractions;
using Xunit.Sdk;

namespace Rivor.Testing;

/// <summary>A test attribute whose test drives a game in a process and on a display of its own.</summary>
public interface IRunsInItsOwnProcess;

/// <summary>
/// Puts the tests of an assembly in collections that run side by side: everything that runs in this process, one
/// test at a time because the engine keeps process-wide state; and the classes whose every test drives a game in
/// its own process and on its own display, which share nothing with this process, spread over a few more lanes.
/// </summary>
public sealed class LaneCollectionFactory : IXunitTestCollectionFactory
{
    private const int OwnProcessLanes = 1;

    private readonly TestCollection m_inProcess;
    private readonly TestCollection[] m_ownProcess;

    /// <summary>Made by xunit, which passes its diagnostic sink too.</summary>
    public LaneCollectionFactory(ITestAssembly testAssembly, IMessageSink _)
    {
        m_inProcess = new TestCollection(testAssembly, null, "In process");
        m_ownProcess = Enumerable.Range(1, OwnProcessLanes)
            .Select(lane => new TestCollection(testAssembly, null, $"Games in their own process, lane {lane}"))
            .ToArray();
    }

    public string DisplayName => "lanes";

    public ITestCollection Get(ITypeInfo testClass) =>
        RunsInItsOwnProcess(testClass) ? m_ownProcess[StableHash(testClass.Name) % OwnProcessLanes] : m_inProcess;

    private static bool RunsInItsOwnProcess(ITypeInfo testClass)
    {
        var type = testClass.ToRuntimeType();
        if (type is null)
            return false;
        var tests = type.GetMethods()
            .Select(m => m.GetCustomAttributes(typeof(FactAttribute), true))
            .Where(attributes => attributes.Length > 0)
            .ToList();
        return tests.Count > 0 && tests.All(attributes => attributes.All(a => a is IRunsInItsOwnProcess));
    }

    // The same lane in discovery and in the run, in every process: string.GetHashCode differs between processes.
    private static uint StableHash(string text)
    {
        uint hash = 2166136261;
        foreach (char c in text)
            hash = (hash ^ c) * 16777619;
        return hash;
    }
}
