using Xunit.Abstractions;
using Xunit.Sdk;

namespace Rivor.Testing;

/// <summary>A test attribute whose test drives a game in a process and on a display of its own.</summary>
public interface IRunsInItsOwnProcess;

/// <summary>
/// Puts the tests of an assembly in collections that run side by side: everything that runs in this process in
/// one collection, one test at a time, because the engine keeps process-wide state; and each class whose every test
/// drives a game in its own process, which shares nothing with this process, in a collection of its own. How many
/// of those games run at once is bounded by <see cref="OwnProcessTestCase"/>.
/// </summary>
public sealed class LaneCollectionFactory : IXunitTestCollectionFactory
{
    private readonly ITestAssembly m_assembly;
    private readonly TestCollection m_inProcess;
    private readonly Dictionary<string, TestCollection> m_ownProcess = new(StringComparer.Ordinal);

    /// <summary>Made by xunit, which passes its diagnostic sink too.</summary>
    public LaneCollectionFactory(ITestAssembly testAssembly, IMessageSink _)
    {
        m_assembly = testAssembly;
        m_inProcess = new TestCollection(testAssembly, null, "In process");
    }

    public string DisplayName => "lanes";

    public ITestCollection Get(ITypeInfo testClass)
    {
        if (!RunsInItsOwnProcess(testClass))
            return m_inProcess;
        lock (m_ownProcess)
        {
            if (!m_ownProcess.TryGetValue(testClass.Name, out var collection))
                m_ownProcess[testClass.Name] = collection = new TestCollection(m_assembly, null, "Own process: " + testClass.Name);
            return collection;
        }
    }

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
}
