using System.Text;
using BenchmarkDotNet.Attributes;
using Rivor.Engine.Models;
using Rivor.Engine.Rendering;

namespace Rivor.Bench.Models;

/// <summary>
/// Refusing a hostile model file: about 60 MB of a million bindings over one part. Goal: refused in under 50 ms with
/// under 4 MB allocated (reading it into objects took 9.5 s and 1.6 GB). Beside it, a model at the binding and key
/// caps read in full: goal under 1 s and 64 MB.
/// </summary>
[MemoryDiagnoser]
public class OversizedModelBenchmark
{
    private byte[] m_million = [];
    private byte[] m_atCaps = [];

    [GlobalSetup]
    public void Setup()
    {
        m_million = Model(1_000_000, 1);
        m_atCaps = Model(ModelLimits.MaxBindings, ModelLimits.MaxKeys / ModelLimits.MaxBindings);
    }

    private static byte[] Model(int bindings, int keys)
    {
        var keyList = string.Join(",", Enumerable.Range(0, keys).Select(k => $"[{k}, {k}]"));
        var binding = $$"""{ "parameter": "q", "part": "p", "property": "x", "keys": [{{keyList}}] }""";
        var json = new StringBuilder($$"""{ "parameters": [ { "id": "q", "max": {{keys}} } ], "parts": [ { "id": "p" } ], "bindings": [""");
        for (var i = 0; i < bindings; i++)
            json.Append(i > 0 ? ",\n" : "").Append(binding);
        return Encoding.UTF8.GetBytes(json.Append("] }").ToString());
    }

    [Benchmark]
    public string RefuseMillionBindings()
    {
        try
        {
            ModelReader.Read(m_million, "hostile.model", _ => new Texture2D(8, 8));
            throw new InvalidOperationException("The hostile model was read.");
        }
        catch (ModelFormatException e)
        {
            return e.Message;
        }
    }

    [Benchmark]
    public int ReadModelAtCaps() =>
        ModelReader.Read(m_atCaps, "caps.model", _ => new Texture2D(8, 8)).BindingsByPart.Sum(b => b.Length);
}
