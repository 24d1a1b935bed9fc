using System.Numerics;
using Drivetown.Engine.Rendering;
using Raylib_cs;

namespace Drivetown.Engine.Raylib;

/// <summary>
/// Our one lit shader: vertex colour times material colour, lit by one sun and an ambient term
/// that is a little brighter from above, plus emission, then linear distance fog. Unlit surfaces
/// skip the light but keep the fog.
/// </summary>
internal sealed class LitShader : IDisposable
{
    // Light is worked out per vertex (our low-poly faces are flat, so per pixel would look the
    // same and cost more on software GL); fog per pixel, since ground quads are large.
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform float unlit;
        uniform vec3 emission;
        out vec3 fragWorld;
        out vec4 fragColor;
        void main()
        {
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            vec3 light = ambientColor * (0.8 + 0.2 * n.y) + sunColor * max(dot(n, -sunDirection), 0.0);
            vec4 base = vertexColor * colDiffuse;
            fragColor = vec4(mix(base.rgb * light, base.rgb, unlit) + emission, base.a);
            fragWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragWorld;
        in vec4 fragColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 eyePosition;
        out vec4 finalColor;
        void main()
        {
            float fog = clamp((length(fragWorld - eyePosition) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(fragColor.rgb, fogColor, fog), fragColor.a);
        }
        """;

    private readonly int _sunDirection, _sunColor, _ambient, _fogColor, _fogRange, _eye, _unlit, _emission;
    private bool _lastUnlit;
    private Core.Color _lastEmission;

    public LitShader()
    {
        Shader = Raylib_cs.Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _sunDirection = Raylib_cs.Raylib.GetShaderLocation(Shader, "sunDirection");
        _sunColor = Raylib_cs.Raylib.GetShaderLocation(Shader, "sunColor");
        _ambient = Raylib_cs.Raylib.GetShaderLocation(Shader, "ambientColor");
        _fogColor = Raylib_cs.Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib_cs.Raylib.GetShaderLocation(Shader, "fogRange");
        _eye = Raylib_cs.Raylib.GetShaderLocation(Shader, "eyePosition");
        _unlit = Raylib_cs.Raylib.GetShaderLocation(Shader, "unlit");
        _emission = Raylib_cs.Raylib.GetShaderLocation(Shader, "emission");
    }

    public Shader Shader { get; }

    /// <summary>Whether the GPU compiled it (raylib falls back to its default shader otherwise).</summary>
    public bool IsValid => Shader.Id != Rlgl.GetShaderIdDefault();

    /// <summary>Light, fog (unless <paramref name="fog"/> is false) and eye for one camera's view.</summary>
    public void SetView(Vector3 eye, bool fog = true)
    {
        Set(_sunDirection, RenderSettings.SunDirection);
        Set(_sunColor, Rgb(RenderSettings.SunColor));
        Set(_ambient, Rgb(RenderSettings.AmbientColor));
        Set(_fogColor, Rgb(RenderSettings.FogColor));
        var (start, end) = ViewCuller.FogRange();
        var range = fog && RenderSettings.FogEnabled ? new Vector2(start, end) : new Vector2(1e9f, 2e9f);
        Raylib_cs.Raylib.SetShaderValue(Shader, _fogRange, range, ShaderUniformDataType.Vec2);
        Set(_eye, eye);
        SetSurface(unlit: false, Core.Color.Black, force: true);
    }

    /// <summary>Switches between lit and unlit and sets the emission, touching the GPU only on a change.</summary>
    public void SetSurface(bool unlit, Core.Color emission, bool force = false)
    {
        if (force || unlit != _lastUnlit)
        {
            Raylib_cs.Raylib.SetShaderValue(Shader, _unlit, unlit ? 1f : 0f, ShaderUniformDataType.Float);
            _lastUnlit = unlit;
        }
        if (force || emission != _lastEmission)
        {
            Set(_emission, Rgb(emission));
            _lastEmission = emission;
        }
    }

    public void Dispose() => Raylib_cs.Raylib.UnloadShader(Shader);

    private void Set(int loc, Vector3 v) => Raylib_cs.Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

    private static Vector3 Rgb(Core.Color c) => new(c.R, c.G, c.B);
}
