/*
 * Turns parameter values into each part's matrix, opacity, texture and draw order in one pass over
 * the parts. The results go into the arrays that Setup sizes, which PartMatrix and its sibling
 * accessors read. Parts are stored parents first, so a child can combine with its parent's
 * finished result. The same pass gathers the model's bounds and raises at most one change notice,
 * at its end.
 */
using System.Numerics;

namespace Rivor.Engine.Models;

public sealed partial class LayeredModel
{
    /// <summary>Evaluates every binding with the present parameter values now; a visible difference raises the version.</summary>
    public void ForceUpdateNow()
    {
        // Before Setup there is nothing to evaluate, so the call does nothing and raises no
        // change.
        if (m_definition is not { } definition)
            return;
        var parts = definition.Parts;
        var ppu = definition.PixelsPerUnit;
        var changed = false;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            var position = part.Position;
            var rotation = part.Rotation;
            var scale = part.Scale;
            var opacity = part.Opacity;
            var order = part.Order;
            var texture = part.TextureIndex;
            foreach (var binding in definition.BindingsByPart[i])
            {
                var value = binding.Evaluate(m_parameters[binding.ParameterIndex].Value);
                switch (binding.Property)
                {
                    case ModelBindingProperty.X: position.X += value / ppu; break;
                    // Binding offsets are pixels counted downwards while model space runs upwards,
                    // hence the subtraction: 50 at 100 pixels per unit lowers the part by 0.5.
                    case ModelBindingProperty.Y: position.Y -= value / ppu; break;
                    case ModelBindingProperty.Rotation: rotation += value; break;
                    case ModelBindingProperty.ScaleX: scale.X *= value; break;
                    case ModelBindingProperty.ScaleY: scale.Y *= value; break;
                    case ModelBindingProperty.Scale: scale *= value; break;
                    case ModelBindingProperty.Opacity: opacity *= value; break;
                    // MathF.Round takes halves to the even number, so 2.5 adds 2 and 3.5 adds 4.
                    case ModelBindingProperty.Order: order += (int)MathF.Round(value); break;
                    case ModelBindingProperty.Texture: texture = (int)value; break;
                }
            }

            // Row-vector order: scale applies first, then rotation, then translation, so the part
            // turns and scales about its own pivot.
            var local = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateRotation(rotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(position);
            if (part.ParentIndex >= 0)
            {
                // The parent's slot already holds this pass's values. Opacity multiplies down the
                // chain: 0.5 under a parent at 0.5 gives 0.25.
                local *= m_world[part.ParentIndex];
                opacity *= m_opacity[part.ParentIndex];
            }
            opacity = Math.Clamp(opacity, 0, 1);
            if (local != m_world[i] || opacity != m_opacity[i] || texture != m_texture[i] || order != m_order[i])
            {
                changed = true;
                m_world[i] = local;
                m_opacity[i] = opacity;
                m_texture[i] = texture;
                m_order[i] = order;
            }

            // Skipped only for the bounds; the matrix and opacity are already stored, because
            // children still need them.
            if (texture < 0 || opacity <= 0)
                continue;
            var size = TextureSize(definition, texture);
            var pivot = part.Pivot;
            Span<Vector2> corners = [new(-pivot.X, -pivot.Y), new(size.X - pivot.X, -pivot.Y), new(-pivot.X, size.Y - pivot.Y), new(size.X - pivot.X, size.Y - pivot.Y)];
            foreach (var corner in corners)
            {
                var p = Vector2.Transform(corner, local);
                minX = Math.Min(minX, p.X);
                minY = Math.Min(minY, p.Y);
                maxX = Math.Max(maxX, p.X);
                maxY = Math.Max(maxY, p.Y);
            }
        }

        // With no visible part minX keeps its starting maximum, which gives an empty box. Bounds
        // are set before the notice, so handlers read those of this pass.
        m_localBounds = minX <= maxX ? new Rect(minX, minY, maxX - minX, maxY - minY) : default;
        if (changed)
            NotifyVisibleChange();
    }

    internal static Vector2 TextureSize(ModelDefinition definition, int texture)
    {
        var t = definition.Textures[texture];
        return new Vector2(t.Width / definition.PixelsPerUnit, t.Height / definition.PixelsPerUnit);
    }
}
