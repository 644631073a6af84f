namespace Rivor.Engine.Input;

/// <summary>
/// Binding paths: "&lt;Layout&gt;/control/child" picks controls by name on devices of a layout, "*" in place of the
/// layout takes every device, "*" inside a name matches any text ("touch*"), and "{Usage}" picks every
/// control that carries the usage ("*/{Submit}").
/// </summary>
public static class InputControlPath
{
    public static IReadOnlyList<InputControl> Match(InputDevice device, string path)
    {
        var (layout, segments) = Parse(path);
        if (layout != "*" && !device.IsLayout(layout))
            return Array.Empty<InputControl>();
        IEnumerable<InputControl> current = new InputControl[] { };
        bool first = true;
        foreach (var segment in segments)
        {
            if (segment.StartsWith('{'))
            {
                string usage = segment.Trim('{', '}');
                var pool = first ? device.AllControls : current.SelectMany(c => c.SelfAndDescendants().Skip(1));
                current = pool.Where(c => c.HasUsage(usage)).ToArray();
            }
            else
            {
                var pool = first ? device.Controls : current.SelectMany(c => c.Children);
                current = pool.Where(c => NameMatches(segment, c.Name)).ToArray();
            }
            first = false;
        }
        return first ? Array.Empty<InputControl>() : current.ToArray();
    }

    /// <summary>Splits a path into its device layout ("*" for any) and control segments; malformed paths fail with a format error.</summary>
    public static (string Layout, string[] Segments) Parse(string path)
    {
        var parts = path.Split('/');
        string device = parts[0];
        string layout;
        if (device == "*")
            layout = "*";
        else if (device.StartsWith('<') && device.IndexOf('>') > 1)
            layout = device[1..device.IndexOf('>')];
        else
            throw new FormatException($"Control path '{path}' does not start with '<Layout>' or '*'");
        var segments = parts.Skip(1).ToArray();
        if (segments.Length == 0 || segments.Any(s => s.Length == 0))
            throw new FormatException($"Control path '{path}' names no control");
        return (layout, segments);
    }

    private static bool NameMatches(string pattern, string name)
    {
        int star = pattern.IndexOf('*');
        if (star < 0)
            return string.Equals(pattern, name, StringComparison.OrdinalIgnoreCase);
        string prefix = pattern[..star], suffix = pattern[(star + 1)..];
        return name.Length >= prefix.Length + suffix.Length
            && name.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)
            && name.EndsWith(suffix, StringComparison.OrdinalIgnoreCase);
    }
}
