/*
 * Resolves an address to a builder and runs it to make an object. Instantiate and Contains both go
 * through TryGetBuilder, which looks in the dictionary first and then asks the sources in order,
 * so a registered builder hides a source's template with the same address. One lock guards both
 * collections, but sources and builders are called outside it.
 */
namespace Rivor.Engine.Scenes;

/// <summary>Object templates by address: builders registered in code first, then the added template sources.</summary>
public sealed class TemplateRegistry
{
    private readonly object m_lock = new();
    private readonly Dictionary<string, TemplateBuilder> m_builders = new(StringComparer.Ordinal);
    private readonly List<ITemplateSource> m_sources = new();

    /// <summary>The registry the game's screens and content use.</summary>
    public static TemplateRegistry Shared { get; } = new();

    /// <summary>Registers (or replaces) the builder of a template.</summary>
    public void Register(string address, TemplateBuilder builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(address);
        ArgumentNullException.ThrowIfNull(builder);
        lock (m_lock)
        {
            m_builders[address] = builder;
        }
    }

    /// <summary>
    /// Removes only the registered builder; the address may still resolve through a source
    /// afterwards.
    /// </summary>
    public bool Unregister(string address)
    {
        lock (m_lock)
        {
            return m_builders.Remove(address);
        }
    }

    public void AddSource(ITemplateSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        lock (m_lock)
        {
            m_sources.Add(source);
        }
    }

    public bool RemoveSource(ITemplateSource source)
    {
        lock (m_lock)
        {
            return m_sources.Remove(source);
        }
    }

    public bool Contains(string address) => TryGetBuilder(address, out _);

    public bool TryGetBuilder(string address, out TemplateBuilder builder)
    {
        ITemplateSource[] sources;
        lock (m_lock)
        {
            if (m_builders.TryGetValue(address, out builder!))
            {
                return true;
            }

            // Copied under the lock so the loop can call the sources without holding it; a source
            // added or removed meanwhile counts from the next lookup.
            sources = [.. m_sources];
        }

        foreach (var source in sources)
        {
            if (source.TryGetBuilder(address, out builder))
            {
                return true;
            }
        }

        // Overwrites whatever the last source left in the out parameter, so a failed lookup yields
        // null.
        builder = null!;
        return false;
    }

    /// <summary>Builds a new instance of the template at <paramref name="address"/>.</summary>
    /// <exception cref="KeyNotFoundException">No template has this address.</exception>
    public GameObject Instantiate(string address, Transform? parent = null)
    {
        if (!TryGetBuilder(address, out var builder))
        {
            throw new KeyNotFoundException($"No template is registered at '{address}'.");
        }

        return builder(parent) ?? throw new InvalidOperationException($"The template at '{address}' built nothing.");
    }
}
