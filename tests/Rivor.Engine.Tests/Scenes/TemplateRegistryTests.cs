/*
 * Checks how a TemplateRegistry turns an address into a new object tree. The one test registers a
 * builder under an exact address, adds DescriptorSource for addresses that end in .json, then
 * instantiates through both routes and through an address neither one knows.
 */
using Rivor.Engine.Scenes;
using Rivor.Engine.Tests.Loop;

namespace Rivor.Engine.Tests.Scenes;

[Collection(EngineCollection.Name)]
public sealed class TemplateRegistryTests
{
    private readonly TestLoop m_test = new();
    private readonly TemplateRegistry m_registry = new();

    private sealed class DescriptorSource : ITemplateSource
    {
        public bool TryGetBuilder(string address, out TemplateBuilder builder)
        {
            // The builder is filled in even when the method returns false, so the registry has to
            // go by the return value: gui/none.template receives a builder here and must still
            // throw.
            builder = parent => new GameObject("from data " + address, parent);
            return address.EndsWith(".json", StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Templates_are_built_by_their_registered_builder_then_by_the_sources()
    {
        m_registry.Register("gui/window.template", parent =>
        {
            var root = new GameObject("window", parent);
            _ = new GameObject("title", root.Transform);
            return root;
        });
        m_registry.AddSource(new DescriptorSource());
        var holder = new GameObject("holder");

        var first = m_registry.Instantiate("gui/window.template", holder.Transform);
        var second = m_registry.Instantiate("gui/window.template");
        // Each call runs the builder again, so the two windows are separate trees, one under the
        // holder and one without a parent.
        Assert.NotSame(first, second);
        Assert.Same(holder.Transform, first.Transform.Parent);
        Assert.Equal(1, first.Transform.ChildCount);
        Assert.Null(second.Transform.Parent);

        Assert.Equal("from data bg/sky.json", m_registry.Instantiate("bg/sky.json").Name);
        Assert.True(m_registry.Contains("bg/other.json"));
        var missing = Assert.Throws<KeyNotFoundException>(() => m_registry.Instantiate("gui/none.template"));
        Assert.Contains("gui/none.template", missing.Message);
    }
}
