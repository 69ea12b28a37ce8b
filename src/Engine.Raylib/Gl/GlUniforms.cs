/*
 * Fills in a program's uniforms for one draw by walking its slots and locations side by side.
 * Matrices the device supplies come from the arguments, and other values from
 * ShaderBindings.Resolve; samplers take consecutive texture units from 0 in slot order. The
 * glUniform calls write to the program in use, so it must be made current before Apply.
 */
using Engine.Rendering;
using static Engine.Raylib.Gl.GlApi;

namespace Engine.Raylib.Gl;

/// <summary>Sets every uniform a program declares for one draw: matrices from the draw, the rest from material, globals and defaults.</summary>
internal sealed unsafe class GlUniforms
{
    private readonly GlTextures _textures;

    public GlUniforms(GlTextures textures) => _textures = textures;

    public void Apply(GlProgram program, Material? material, Shader shader, Texture? mainTexture, in Matrix4x4 model, in Matrix4x4 view, in Matrix4x4 projection)
    {
        var unit = 0;
        var slots = program.Slots;
        var locations = program.Locations;
        for (var i = 0; i < slots.Count; i++)
        {
            var location = locations[i];
            // The linked program has no such uniform, so resolving a value or spending a texture
            // unit on it would be wasted.
            if (location < 0)
            {
                continue;
            }
            var slot = slots[i];
            if (slot.IsDeviceMatrix)
            {
                // The product applies model first and projection last. The remaining name gets the
                // inverse transpose, which keeps normals perpendicular under uneven scale: a model
                // scaled by (2, 1, 1) multiplies a normal's x by 0.5.
                var m = slot.Name switch
                {
                    "mvp" => projection * view * model,
                    "matModel" => model,
                    "matView" => view,
                    "matProjection" => projection,
                    _ => model.inverse.transpose,
                };
                glUniformMatrix4fv(location, 1, 0, (float*)&m);
                continue;
            }
            var value = ShaderBindings.Resolve(material, shader, slot, mainTexture);
            if (slot.IsSampler)
            {
                var gl = _textures.Prepare(value.Texture ?? Texture2D.whiteTexture);
                glActiveTexture(GL_TEXTURE0 + unit);
                glBindTexture(GL_TEXTURE_2D, gl.Id);
                // A sampler uniform holds the index of the texture unit, not the texture's id.
                glUniform1i(location, unit);
                unit++;
                continue;
            }
            var v = value.Vector;
            switch (slot.GlslType)
            {
                case "float":
                    glUniform1f(location, v.x);
                    break;
                case "int":
                case "bool":
                case "uint":
                    glUniform1i(location, (int)v.x);
                    break;
                case "vec2":
                    glUniform2f(location, v.x, v.y);
                    break;
                case "vec3":
                    glUniform3f(location, v.x, v.y, v.z);
                    break;
                case "vec4":
                    glUniform4f(location, v.x, v.y, v.z, v.w);
                    break;
                case "mat4":
                    // A value that is not a matrix falls back to identity.
                    var matrix = value.Kind == ShaderPropertyKind.Matrix ? value.Matrix : Matrix4x4.identity;
                    glUniformMatrix4fv(location, 1, 0, (float*)&matrix);
                    break;
            }
        }
        // Makes later texture binds land on unit 0 instead of the last sampler's unit.
        glActiveTexture(GL_TEXTURE0);
    }
}
