using Engine.Rendering;
using static Engine.Raylib.Gl.GlApi;

namespace Engine.Raylib.Gl;

/// <summary>Fixed-function state of a pass (blend, cull, depth), and the state raylib expects back at the end of a frame.</summary>
internal static unsafe class GlState
{
    /// <summary>
    /// Front faces wind clockwise on screen (the engine's mesh convention), the opposite of GL's
    /// default; so "cull back" culls what GL calls front faces. 2D geometry is never culled.
    /// </summary>
    public static void Apply(ShaderPass pass, bool cull)
    {
        switch (pass.Blend)
        {
            case BlendMode.Off:
                glDisable(GL_BLEND);
                break;
            case BlendMode.Alpha:
                glEnable(GL_BLEND);
                glBlendFunc(GL_SRC_ALPHA, GL_ONE_MINUS_SRC_ALPHA);
                break;
            case BlendMode.Premultiplied:
                glEnable(GL_BLEND);
                glBlendFunc(GL_ONE, GL_ONE_MINUS_SRC_ALPHA);
                break;
            case BlendMode.Additive:
                glEnable(GL_BLEND);
                glBlendFunc(GL_SRC_ALPHA, GL_ONE);
                break;
            case BlendMode.Multiply:
                glEnable(GL_BLEND);
                glBlendFunc(GL_DST_COLOR, GL_ZERO);
                break;
        }
        glBlendEquation(GL_FUNC_ADD);
        if (!cull || pass.Cull == CullMode.Off)
        {
            glDisable(GL_CULL_FACE);
        }
        else
        {
            glEnable(GL_CULL_FACE);
            glCullFace(pass.Cull == CullMode.Back ? GL_FRONT : GL_BACK);
        }
        if (pass.ZTest || pass.ZWrite)
        {
            glEnable(GL_DEPTH_TEST);
            glDepthFunc(pass.ZTest ? GL_LEQUAL : GL_ALWAYS);
        }
        else
        {
            glDisable(GL_DEPTH_TEST);
        }
        glDepthMask(pass.ZWrite ? (byte)1 : (byte)0);
    }

    /// <summary>What raylib's own drawing assumes (alpha blending, no depth test, back faces culled).</summary>
    public static void RestoreForRaylib(int width, int height)
    {
        glBindFramebuffer(GL_FRAMEBUFFER, 0);
        glViewport(0, 0, width, height);
        glDisable(GL_SCISSOR_TEST);
        glUseProgram(0);
        glBindVertexArray(0);
        glActiveTexture(GL_TEXTURE0);
        glEnable(GL_BLEND);
        glBlendFunc(GL_SRC_ALPHA, GL_ONE_MINUS_SRC_ALPHA);
        glBlendEquation(GL_FUNC_ADD);
        glDisable(GL_DEPTH_TEST);
        glDepthFunc(GL_LEQUAL);
        glDepthMask(1);
        glEnable(GL_CULL_FACE);
        glCullFace(GL_BACK);
        glFrontFace(GL_CCW);
    }
}
