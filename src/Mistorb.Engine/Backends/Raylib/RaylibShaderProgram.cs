/*
 * Compiles a vertex and fragment pair into a shader, wraps it in a raylib material and keeps the
 * locations of the uniforms to be set on it. The constructor asks every program for the same list
 * of names, so those a program lacks hold -1 and the Set overloads ignore them. Uniform values go
 * through Set, the diffuse colour and textures through SetMaps, and both have to be in place
 * before Material is drawn with. The material's map array is unmanaged memory, held until Dispose
 * frees it together with the shader.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Mistorb.Engine.Backends.Raylib;

/// <summary>A compiled shader with its raylib material and the uniform locations the renderer sets
/// (looked up once: names are strings, and the frame must not allocate).</summary>
internal sealed unsafe class RaylibShaderProgram : IDisposable
{
    private Material _material;

    public RaylibShaderProgram(string name, string vertex, string fragment)
    {
        Name = name;
        Shader shader = RL.LoadShaderFromMemory(vertex, fragment);
        // raylib falls back to its default shader when compiling or linking fails, and that one
        // counts as valid, so its id is compared as well.
        if (!RL.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException($"The {name} shader did not compile; the graphics driver's log above says why.");
        }
        _material = RL.LoadMaterialDefault();
        _material.Shader = shader;
        // Loc reads the shader out of _material, so these lookups must come after the assignment
        // above. A uniform that is missing or optimised away gives -1.
        LightVP = Loc("lightVP");
        UvTransform = Loc("uvTransform");
        NormalOffset = Loc("normalOffset");
        Emission = Loc("emission");
        SunDir = Loc("sunDir");
        SunColor = Loc("sunColor");
        AmbientSky = Loc("ambientSky");
        AmbientGround = Loc("ambientGround");
        Smoothness = Loc("smoothness");
        DoubleSided = Loc("doubleSided");
        Unlit = Loc("unlit");
        ViewPos = Loc("viewPos");
        FogColor = Loc("fogColor");
        FogRange = Loc("fogRange");
        ShadowStrength = Loc("shadowStrength");
        ShadowRadius = Loc("shadowRadius");
        Time = Loc("time");
        SkyHorizon = Loc("skyHorizon");
        ShallowColor = Loc("shallowColor");
        DeepColor = Loc("deepColor");
        FoamColor = Loc("foamColor");
        Wave = Loc("wave");
        TopColor = Loc("topColor");
        HorizonColor = Loc("horizonColor");
        BottomColor = Loc("bottomColor");
        TowardSun = Loc("towardSun");
        SunParams = Loc("sunParams");
        SkyParams = Loc("skyParams");
        CloudColor = Loc("cloudColor");
        CloudMap = Loc("cloudMap");
    }

    public string Name { get; }

    public Shader Shader => _material.Shader;

    /// <summary>
    /// Returns a copy of the struct, but its Maps pointer is shared: a later SetMaps also shows
    /// through copies taken earlier, and after Dispose they point at freed memory.
    /// </summary>
    public Material Material => _material;

    public int LightVP { get; }
    public int UvTransform { get; }
    public int NormalOffset { get; }
    public int Emission { get; }
    public int SunDir { get; }
    public int SunColor { get; }
    public int AmbientSky { get; }
    public int AmbientGround { get; }
    public int Smoothness { get; }
    public int DoubleSided { get; }
    public int Unlit { get; }
    public int ViewPos { get; }
    public int FogColor { get; }
    public int FogRange { get; }
    public int ShadowStrength { get; }
    public int ShadowRadius { get; }
    public int Time { get; }
    public int SkyHorizon { get; }
    public int ShallowColor { get; }
    public int DeepColor { get; }
    public int FoamColor { get; }
    public int Wave { get; }
    public int TopColor { get; }
    public int HorizonColor { get; }
    public int BottomColor { get; }
    public int TowardSun { get; }
    public int SunParams { get; }
    public int SkyParams { get; }
    public int CloudColor { get; }
    public int CloudMap { get; }

    private int Loc(string uniform) => RL.GetShaderLocation(_material.Shader, uniform);

    public void Set(int loc, float value)
    {
        // A location of -1 marks a uniform this program does not have; skipping it lets one
        // routine set lit, water and sky programs alike.
        if (loc >= 0)
        {
            RL.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Float);
        }
    }

    public void Set(int loc, Vector2 value)
    {
        if (loc >= 0)
        {
            RL.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Vec2);
        }
    }

    public void Set(int loc, Vector3 value)
    {
        if (loc >= 0)
        {
            RL.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Vec3);
        }
    }

    public void Set(int loc, Vector4 value)
    {
        if (loc >= 0)
        {
            RL.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Vec4);
        }
    }

    /// <summary>A row-vector matrix, handed to the shader the way raylib stores its own.</summary>
    public void Set(int loc, Matrix4x4 value)
    {
        if (loc >= 0)
        {
            RL.SetShaderValueMatrix(Shader, loc, Matrix4x4.Transpose(value));
        }
    }

    /// <summary>The colour raylib passes as colDiffuse and the textures bound to texture0 / texture1.</summary>
    public void SetMaps(Raylib_cs.Color diffuse, uint albedoTexture, uint shadowTexture, int shadowSize)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = diffuse;
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = new Texture2D { Id = albedoTexture, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        // raylib binds the metalness map, index 1, to the sampler named texture1, which is the
        // sampler2DShadow of the surface fragments.
        _material.Maps[(int)MaterialMapIndex.Metalness].Texture = new Texture2D { Id = shadowTexture, Width = shadowSize, Height = shadowSize, Mipmaps = 1 };
    }

    public void Dispose()
    {
        // Maps is null once disposed, because the last statement resets the struct, so a second
        // call does nothing.
        if (_material.Maps == null)
        {
            return;
        }
        // Unloading a material also unloads the textures in its maps; those belong to the renderer.
        uint white = Rlgl.GetTextureIdDefault();
        // 12 is raylib's number of maps in a material. UnloadMaterial skips the default texture,
        // so pointing each slot at it spares the renderer's textures while the shader and the map
        // array are still freed.
        for (int i = 0; i < 12; i++)
        {
            _material.Maps[i].Texture = new Texture2D { Id = white };
        }
        RL.UnloadMaterial(_material);
        _material = default;
    }
}
