/*
 * Assembles the object tree and components of one model from its definition. Parameters and
 * drawables are created first, then the optional blink and breath components that refer to them,
 * then the controllers. Setup comes last and hands the finished arrays to the model, which
 * evaluates itself at once. Array positions match the definition's parameter and part indices
 * throughout, and the bindings and markers rely on that.
 */
using Rivor.Engine.Scenes;

namespace Rivor.Engine.Models;

/// <summary>
/// Puts a layered model on an object: the model, its parameter store, update and render controllers, blinking
/// and breathing when the model names parameters for them, a child "Parameters" with one object per parameter
/// (carrying the blink and breath markers) and a child "Drawables" with one drawable renderer per textured part.
/// </summary>
public static class ModelBuilder
{
    public static LayeredModel Build(GameObject target, ModelDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(definition);
        var model = target.AddComponent<LayeredModel>();
        var store = target.AddComponent<ModelParameterStore>();
        store.Model = model;

        var parametersRoot = new GameObject("Parameters", target.Transform);
        var parameters = new ModelParameter[definition.Parameters.Count];
        for (var i = 0; i < parameters.Length; i++)
        {
            var def = definition.Parameters[i];
            var parameter = new GameObject(def.Id, parametersRoot.Transform).AddComponent<ModelParameter>();
            parameter.Id = def.Id;
            parameter.Min = def.Min;
            parameter.Max = def.Max;
            parameter.DefaultValue = def.Default;
            // Needs DefaultValue assigned first; without this call the parameter would start at 0
            // whatever its default.
            parameter.ResetToDefault();
            parameters[i] = parameter;
        }

        var drawablesRoot = new GameObject("Drawables", target.Transform);
        // Indexed by part, so a part without a starting texture leaves a null entry instead of
        // shifting later ones.
        var drawables = new ModelDrawableRenderer?[definition.Parts.Count];
        for (var i = 0; i < drawables.Length; i++)
        {
            if (definition.Parts[i].TextureIndex < 0)
                continue;
            // Drawables sit flat under one root even when their parts are nested; the part
            // hierarchy lives in the model's matrices.
            var drawable = new GameObject(definition.Parts[i].Id, drawablesRoot.Transform).AddComponent<ModelDrawableRenderer>();
            drawable.PartIndex = i;
            drawable.Model = model;
            drawables[i] = drawable;
        }

        if (definition.BlinkParameters.Count > 0)
        {
            target.AddComponent<EyeBlinkController>().Model = model;
            target.AddComponent<AutoEyeBlinkInput>();
            // Get-or-add keeps a single marker on a parameter that is listed twice.
            foreach (var index in definition.BlinkParameters)
                parameters[index].GameObject.GetOrAddComponent<EyeBlinkParameter>();
        }

        if (definition.Breath.Count > 0)
        {
            var breath = target.AddComponent<HarmonicMotionController>();
            breath.Model = model;
            // Sized by the highest channel, not by the number of entries: channels 0 and 2 give
            // three timescales, all 1.
            breath.ChannelTimescales = Enumerable.Repeat(1f, definition.Breath.Max(b => b.Channel) + 1).ToArray();
            var markers = new HarmonicMotionParameter[definition.Breath.Count];
            for (var i = 0; i < markers.Length; i++)
            {
                var b = definition.Breath[i];
                markers[i] = parameters[b.ParameterIndex].GameObject.AddComponent<HarmonicMotionParameter>();
                markers[i].Channel = b.Channel;
                markers[i].Duration = b.Period;
                markers[i].NormalizedRange = b.Range;
            }
            breath.Markers = markers;
            // Runs parallel to the markers: entry i is the parameter that marker i moves, so both
            // arrays must keep the same length and order.
            breath.MarkerParameters = definition.Breath.Select(b => b.ParameterIndex).ToArray();
        }

        target.AddComponent<ModelUpdateController>();
        target.AddComponent<ModelRenderController>().Model = model;
        // Setup evaluates the parts immediately, so parameters must already hold their ranges and
        // defaults. Until it runs, reading the model's Definition throws.
        model.Setup(definition, parameters, drawables);
        return model;
    }
}
