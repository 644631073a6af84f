/*
 * Compiles shaders and turns quads into vertices in raylib's batch. Draw first has ApplyState
 * compare shader, material, material version and blend mode with those of the last draw; only a
 * difference flushes the batch and sets them again. Materials with textures are the exception:
 * their samplers do not outlive a batch draw, so Draw flushes at its end and marks the state
 * invalid. Other drawing code of the device shares the same state fields through ApplyState.
 */
using Rivor.Engine.Backend;
using Rivor.Engine.Rendering;
using RL = Raylib_cs;

namespace Rivor.Engine.Raylib;

public sealed unsafe partial class RaylibGraphicsDevice
{
    public ShaderHandle CompileShader(string name, string vertexSource, string fragmentSource)
    {
        var native = RL.Raylib.LoadShaderFromMemory(vertexSource, fragmentSource);
        // raylib answers a program that does not compile or link with its own default program.
        if (native.Id == 0 || native.Id == RL.Rlgl.GetShaderIdDefault())
            throw new ShaderCompileException(name, "the GLSL compiler or linker rejected it (its messages are in the log)");
        var handle = m_nextId++;
        m_shaders[handle] = new ShaderProgram(native);
        return new ShaderHandle(handle);
    }

    /// <summary>
    /// An unknown or already destroyed handle is ignored. Queued quads may still need the program,
    /// so the batch is drawn before it is unloaded.
    /// </summary>
    public void DestroyShader(ShaderHandle shader)
    {
        if (!m_shaders.Remove(shader.Id, out var program))
            return;
        RL.Rlgl.DrawRenderBatchActive();
        // The cached state must not count a deleted program as bound.
        if (m_stateShader == shader)
            m_stateValid = false;
        RL.Raylib.UnloadShader(program.Native);
    }

    public void Draw(in DrawCall call, ReadOnlySpan<Quad> quads)
    {
        if (quads.IsEmpty)
            return;
        var material = call.Material;
        var textured = material is not null && HasTextures(material);
        ApplyState(call.Shader, material, call.Blend);
        // Without a usable texture the quads sample raylib's white default texture, so the vertex
        // colour alone shows.
        var textureId = call.Texture.IsNone || !m_textures.TryGetValue(call.Texture.Id, out var texture)
            ? RL.Rlgl.GetTextureIdDefault()
            : texture.Id;

        RL.Rlgl.SetTexture(textureId);
        foreach (ref readonly var quad in quads)
        {
            // A full batch is drawn by raylib here, which also forgets extra sampler bindings: bind them again.
            if (RL.Rlgl.CheckRenderBatchLimit(4) && textured)
                BindMaterialTextures(material!);
            // The corners run counter-clockwise from the bottom left, with y up.
            RL.Rlgl.Begin(QuadsMode);
            Vertex(quad.BottomLeft);
            Vertex(quad.BottomRight);
            Vertex(quad.TopRight);
            Vertex(quad.TopLeft);
            RL.Rlgl.End();
        }

        RL.Rlgl.SetTexture(0);
        if (textured)
        {
            // Extra samplers live only until raylib's next batch draw; draw now while they are bound.
            RL.Rlgl.DrawRenderBatchActive();
            // The flush has dropped the samplers. Without this, the next draw with the same
            // material would match the cached state and skip binding them.
            m_stateValid = false;
        }
    }

    /// <summary>
    /// Colour and texture coordinates come first: rlgl stores the current ones with the vertex when
    /// the position arrives.
    /// </summary>
    private static void Vertex(in QuadVertex vertex)
    {
        RL.Rlgl.Color4ub(vertex.Color.R, vertex.Color.G, vertex.Color.B, vertex.Color.A);
        RL.Rlgl.TexCoord2f(vertex.Uv.X, vertex.Uv.Y);
        RL.Rlgl.Vertex2f(vertex.Position.X, vertex.Position.Y);
    }

    /// <summary>
    /// Materials are compared by reference and by Version, so an edited material is uploaded again
    /// only if its Version moved: the same object going from 3 to 4 flushes and uploads. No
    /// material counts as version -1.
    /// </summary>
    private void ApplyState(ShaderHandle shader, Material? material, BlendMode blend)
    {
        var version = material?.Version ?? -1;
        if (m_stateValid && m_stateShader == shader && ReferenceEquals(m_stateMaterial, material) &&
            m_stateVersion == version && m_stateBlend == blend)
            return;

        // The queued quads belong to the old state and are drawn before anything of the new one is
        // set.
        RL.Rlgl.DrawRenderBatchActive();
        m_stateShader = shader;
        m_stateMaterial = material;
        m_stateVersion = version;
        m_stateBlend = blend;
        m_stateValid = true;

        // Changing the blend mode draws raylib's batch, which also forgets bound samplers: blend first, then samplers.
        ApplyBlend(blend);
        // A destroyed or unknown shader falls back to raylib's default program, and the material's
        // values are then not uploaded.
        if (shader.IsDefault || !m_shaders.TryGetValue(shader.Id, out var program))
        {
            RL.Rlgl.SetShader(RL.Rlgl.GetShaderIdDefault(), RL.Rlgl.GetShaderLocsDefault());
        }
        else
        {
            RL.Rlgl.SetShader(program.Native.Id, program.Native.Locs);
            if (material is not null)
                UploadUniforms(program, material);
        }
    }

    /// <summary>
    /// Sends numbers and colours first, then textures through BindMaterialTextures. A property
    /// whose name the program does not use has a negative location and is skipped, so one material
    /// can serve shaders with fewer uniforms.
    /// </summary>
    private void UploadUniforms(ShaderProgram program, Material material)
    {
        foreach (var property in material.Properties)
        {
            var location = program.Location(property.Name);
            if (location < 0)
                continue;
            switch (property.Type)
            {
                case ShaderPropertyType.Float:
                    var value = property.Float;
                    RL.Raylib.SetShaderValue(program.Native, location, &value, RL.ShaderUniformDataType.Float);
                    break;
                case ShaderPropertyType.Vector:
                case ShaderPropertyType.Color:
                    var vector = property.Value;
                    RL.Raylib.SetShaderValue(program.Native, location, &vector, RL.ShaderUniformDataType.Vec4);
                    break;
            }
        }

        BindMaterialTextures(material);
    }

    /// <summary>
    /// Finds the program through m_stateShader, so ApplyState must have stored the shader before.
    /// Missing and destroyed textures are passed over, which leaves their samplers unset.
    /// </summary>
    private void BindMaterialTextures(Material material)
    {
        if (!m_shaders.TryGetValue(m_stateShader.Id, out var program))
            return;
        foreach (var property in material.Properties)
        {
            if (property.Type != ShaderPropertyType.Texture || property.Texture is null || property.Texture.IsDestroyed)
                continue;
            var location = program.Location(property.Name);
            if (location < 0)
                continue;
            var handle = property.Texture.GetHandle(this);
            if (m_textures.TryGetValue(handle.Id, out var texture))
                RL.Raylib.SetShaderValueTexture(program.Native, location, texture);
        }
    }

    /// <summary>
    /// Looks at the property's type only: a material whose texture is null still takes the flushing
    /// path in Draw.
    /// </summary>
    private static bool HasTextures(Material material)
    {
        foreach (var property in material.Properties)
            if (property.Type == ShaderPropertyType.Texture)
                return true;
        return false;
    }

    private static void ApplyBlend(BlendMode blend)
    {
        switch (blend)
        {
            case BlendMode.Premultiplied:
                RL.Rlgl.SetBlendMode(RL.BlendMode.AlphaPremultiply);
                break;
            case BlendMode.Additive:
                RL.Rlgl.SetBlendMode(RL.BlendMode.Additive);
                break;
            case BlendMode.Multiply:
                RL.Rlgl.SetBlendMode(RL.BlendMode.Multiplied);
                break;
            case BlendMode.Opaque:
                // Factors one and zero replace what is there with the source. They are set before
                // the mode because SetBlendMode applies the stored factors for custom modes.
                RL.Rlgl.SetBlendFactors(GlOne, GlZero, GlFuncAdd);
                RL.Rlgl.SetBlendMode(RL.BlendMode.Custom);
                break;
            // With these factors alpha 0.5 drawn over alpha 0.5 gives 0.5 + 0.5 * (1 - 0.5) =
            // 0.75; scaling the source alpha by itself would leave only 0.5.
            default:
                // Straight alpha for colour, "over" for alpha, so pictures drawn into render targets keep their coverage.
                RL.Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
                RL.Rlgl.SetBlendMode(RL.BlendMode.CustomSeparate);
                break;
        }
    }

    /// <summary>
    /// Pairs a native program with the uniform locations already looked up. Negative answers are
    /// kept too, so a name the program lacks is asked for only once.
    /// </summary>
    private sealed class ShaderProgram
    {
        private readonly Dictionary<string, int> m_locations = new(StringComparer.Ordinal);

        public ShaderProgram(RL.Shader native) => Native = native;

        public RL.Shader Native { get; }

        public int Location(string name)
        {
            if (!m_locations.TryGetValue(name, out var location))
            {
                location = RL.Raylib.GetShaderLocation(Native, name);
                m_locations[name] = location;
            }

            return location;
        }
    }
}
