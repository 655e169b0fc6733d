/*
 * Draws one camera's meshes in passes that DrawCamera calls in a fixed order: shadow map, opaque
 * meshes, water, sky, blended meshes. The opaque pass puts renderers that need blending into
 * _blended, so it must run before DrawTransparent. The passes share _frame, which PrepareFrame
 * fills for each camera, and the counters that end up in Stats. Opaque and blended meshes and cube
 * particles all go through DrawSurface, while water, sky and shadow casters set up their own
 * draws. World matrices stay in game axes until RaylibFrame.Model converts them just before a
 * draw.
 */
using System.Numerics;
using Mistorb.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Mistorb.Engine.Backends.Raylib;

/// <summary>The scene's passes: shadow casters, sky, opaque meshes, water and blended meshes.</summary>
public sealed partial class RaylibRenderer
{
    /// <summary>
    /// These two are the numbers Rlgl.SetCullFace takes.
    /// </summary>
    private const int CullFront = 0;
    private const int CullBack = 1;

    private static readonly BlendedByDistance s_farFirst = new();
    /// <summary>
    /// Scratch lists kept between frames and grown by doubling. Only the entries below the current
    /// count are valid; the rest are leftovers.
    /// </summary>
    private Blended[] _blended = new Blended[32];
    private Blended[] _casters = new Blended[64];
    private readonly RaylibShadowCasters _movingCasters = new();
    /// <summary>
    /// Value of _batches.Builds at the last shadow pass. It starts at -1, which no count equals, so
    /// the first pass treats the static casters as changed.
    /// </summary>
    private int _shadowStaticBuild = -1;
    private int _blendedCount;

    /// <summary>
    /// One collected renderer with the world matrix it was tested at, so the draw uses the same
    /// pose. Distance is filled for blended meshes only and stays zero for shadow casters.
    /// </summary>
    private struct Blended
    {
        public MeshRenderer Renderer;
        public Matrix4x4 World;
        public float Distance;
    }

    private sealed class BlendedByDistance : IComparer<Blended>
    {
        /// <summary>
        /// The operands are swapped to sort downwards: 9 comes before 4.
        /// </summary>
        public int Compare(Blended a, Blended b) => b.Distance.CompareTo(a.Distance);
    }

    /// <summary>
    /// Static casters are redrawn only when Place returns true, while moving casters are collected
    /// and drawn on each call. Needs a shadow map to exist and _frame to be filled; DrawCamera
    /// checks the first and sets up the second.
    /// </summary>
    private void DrawShadowMap(Camera camera)
    {
        RaylibShadowMap map = _shadow!;
        float side = MathF.Max(4f, RenderSettings.ShadowDistance);
        // The map is centred ahead of the camera, since little behind it is seen: a side of 50
        // puts the focus 21 metres forward.
        Vector3 focus = camera.Transform.Position + (camera.Transform.Forward * (side * 0.42f));
        bool staticChanged = _shadowStaticBuild != _batches.Builds;
        _shadowStaticBuild = _batches.Builds;
        if (staticChanged)
        {
            PrepareCasterStandIns();
        }
        Raylib_cs.Material depth = _depth;
        if (map.Place(focus, _frame.SunDirection, side, staticChanged))
        {
            map.BeginStatic();
            Frustum box = map.Frustum;
            IReadOnlyList<RaylibStaticBatches.Batch> batches = _batches.Batches;
            for (int i = 0; i < batches.Count; i++)
            {
                RaylibStaticBatches.Batch b = batches[i];
                if (b.CastShadows && box.Intersects(b.Bounds))
                {
                    // Merged batches already hold world positions, hence the identity matrix.
                    DrawDepth(depth, b.Mesh, Matrix4x4.Identity, b.Material.DoubleSided);
                }
            }
            map.End();
            _gl!.Flush();
        }
        int moving = CollectMovingCasters(map.Frustum);
        RaylibShadowCasters batch = _movingCasters;
        batch.Begin();
        for (int i = 0; i < moving; i++)
        {
            MeshRenderer r = _casters[i].Renderer;
            Matrix4x4 world = _casters[i].World;
            // Turned as DrawDepth turns a caster: a mirroring world matrix culls the other side.
            batch.Add(ShadowProxies.Triangles(r.Mesh!), RaylibFrame.Model(world), world.GetDeterminant() < 0f, r.Material?.DoubleSided == true);
            // Drops the reference so the scratch list does not keep a removed renderer alive.
            _casters[i].Renderer = null!;
        }
        map.DrawMoving(batch.Vertices);
        _triangles += batch.Triangles;
    }

    /// <summary>Casters that are not merged into the static batches, whose box meets the light's and
    /// whose shadow can fall into the camera's view: the box swept along the sunlight down to the sea
    /// (or ten metres below the caster where there is none) must meet the view.</summary>
    private int CollectMovingCasters(Frustum box)
    {
        int count = 0;
        _shadow!.BeginCasters();
        Vector3 sun = _frame.SunDirection;
        float floor = LowestWater();
        // Metres the sunlight falls for each metre it travels. The lower limit of 0.2 keeps the
        // division below from meeting zero or a negative number when the sun is level or below the
        // horizon.
        float descent = MathF.Max(0.2f, -sun.Y);
        List<MeshRenderer> renderers = _registry.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            // Blended materials cast no shadow here, and batched renderers are already in the
            // static part.
            if (!r.CastShadows || r.Mesh == null || StaticBatcher.IsBatched(r) || r.Material is { IsBlended: true })
            {
                continue;
            }
            Matrix4x4 world = RenderPose.World(r.Transform);
            Bounds bounds = r.Mesh.Bounds.Transform(world);
            if (!box.Intersects(bounds))
            {
                continue;
            }
            // Distance along the light from the top of the box to the floor: a top at 5, a floor
            // at 0 and a descent of 0.5 give 10 metres. A top below the water gives 0, and a low
            // sun is cut off at 60.
            float drop = Math.Clamp((bounds.Max.Y - (float.IsNaN(floor) ? bounds.Min.Y - 10f : floor)) / descent, 0f, 60f);
            // The box joined with its copy moved along the light also covers the space between, so
            // an off-screen caster is kept when its shadow may reach the view.
            Bounds swept = bounds.Encapsulate(new Bounds(bounds.Min + (sun * drop), bounds.Max + (sun * drop)));
            if (!_frame.Frustum.Intersects(swept))
            {
                continue;
            }
            if (count == _casters.Length)
            {
                Array.Resize(ref _casters, count * 2);
            }
            _casters[count++] = new Blended { Renderer = r, World = world };
            _shadow.AddCaster(bounds);
        }
        return count;
    }

    /// <summary>Works out the stand-ins of every moving caster while the level is being built, so
    /// play allocates none when a caster first comes near.</summary>
    private void PrepareCasterStandIns()
    {
        List<MeshRenderer> renderers = _registry.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (r.CastShadows && r.Mesh != null && !StaticBatcher.IsBatched(r))
            {
                // The result is dropped; the call only gets the work done ahead of the same call
                // in DrawShadowMap.
                ShadowProxies.Triangles(r.Mesh);
            }
        }
    }

    /// <summary>Height of the lowest water surface; NaN when there is none.</summary>
    private float LowestWater()
    {
        float lowest = float.NaN;
        List<WaterSurface> waters = _registry.Waters;
        for (int i = 0; i < waters.Count; i++)
        {
            float y = waters[i].Transform.Position.Y;
            // Written as a negated test because comparing with NaN is false, so the first water is
            // taken. Heights 3, 1, 2 then give 3, 1, 1.
            if (!(y >= lowest))
            {
                lowest = y;
            }
        }
        return lowest;
    }

    private void DrawDepth(Raylib_cs.Material depth, RaylibGpuMesh mesh, Matrix4x4 world, bool doubleSided)
    {
        // Casters draw the faces turned away from the sun, so lit faces never shadow themselves.
        if (doubleSided)
        {
            Rlgl.DisableBackfaceCulling();
        }
        else
        {
            Rlgl.EnableBackfaceCulling();
            // The reverse of DrawSurface's choice: in the mirrored frame front faces count as
            // back, so CullBack leaves the far sides. A negative determinant mirrors once more and
            // swaps the choice.
            Rlgl.SetCullFace(world.GetDeterminant() < 0f ? CullFront : CullBack);
        }
        // System.Numerics keeps the translation in the last row and raylib expects it in the last
        // column, so matrices are transposed before each DrawMesh.
        Matrix4x4 model = Matrix4x4.Transpose(RaylibFrame.Model(world));
        IReadOnlyList<RlMesh> parts = mesh.Parts;
        for (int i = 0; i < parts.Count; i++)
        {
            RL.DrawMesh(parts[i], depth, model);
            _drawCalls++;
        }
        _triangles += mesh.TriangleCount;
    }

    /// <summary>
    /// Runs after opaque meshes and water so the depth test can reject sky pixels they cover. A
    /// material that is not a SkyMaterial gives one flat colour, with no stars and no sun size or
    /// glow.
    /// </summary>
    private void DrawSky(Rendering.Material material, float radius)
    {
        var sky = material as SkyMaterial;
        float stars = sky == null ? 0f : Math.Clamp(sky.StarDensity, 0f, 1f);
        RaylibShaderProgram p = stars > 0f ? StarrySky() : _sky!;
        Rendering.Color flat = material.Color;
        p.Set(p.TopColor, Rgb(sky?.TopColor ?? flat));
        p.Set(p.HorizonColor, Rgb(sky?.HorizonColor ?? flat));
        p.Set(p.BottomColor, Rgb(sky?.BottomColor ?? flat));
        p.Set(p.SunColor, Rgb(sky?.SunColor ?? flat));
        p.Set(p.TowardSun, -_frame.SunDirection);
        float size = sky == null ? 0f : Math.Clamp(sky.SunSize, 0f, 30f);
        // The sun's size goes in as the cosine of its angle, so 2 degrees becomes about 0.9994. A
        // size of zero sends 2, which no cosine can reach.
        p.Set(p.SunParams, new Vector4(
            size <= 0f ? 2f : MathF.Cos(size * Core.MathUtil.Deg2Rad),
            sky == null ? 0f : Math.Clamp(sky.SunGlow, 0f, 2f),
            sky == null ? 1f : MathF.Max(0.05f, sky.HorizonSpread),
            0f));
        p.Set(p.SkyParams, new Vector4(stars, _frame.Time, 0f, 0f));
        Rendering.Color cloud = sky?.CloudColor ?? flat;
        // Without a cloud picture the alpha is zero, and the default texture is bound below in its
        // place.
        p.Set(p.CloudColor, new Vector4(cloud.R, cloud.G, cloud.B, _cloudsReady ? cloud.A : 0f));
        p.Set(p.CloudMap, _cloudLookup);
        p.SetMaps(ToRl(Rendering.Color.White), _cloudsReady ? _clouds.TextureId : Rlgl.GetTextureIdDefault(), 0, 0);
        Rlgl.EnableDepthTest();
        // The depth mask stays closed on return; the blended passes want it so, and DrawCamera
        // opens it again at the end.
        Rlgl.DisableDepthMask();
        // The camera sits inside the sphere and sees its inner faces, so culling must be off.
        Rlgl.DisableBackfaceCulling();
        Matrix4x4 world = Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(_frame.CameraPosition);
        RlMesh part = _gpu.Mesh(_skyMesh!).Parts[0];
        RL.DrawMesh(part, p.Material, Matrix4x4.Transpose(RaylibFrame.Model(world)));
        _drawCalls++;
    }

    /// <summary>Made on the first night: most levels never need it.</summary>
    private RaylibShaderProgram StarrySky() =>
        _starrySky ??= new RaylibShaderProgram("starry sky", RaylibRendererShaders.SkyVertex, RaylibRendererShaders.StarrySkyFragment);

    /// <summary>
    /// Draws static batches first, then rigid batches, then the renderers that neither of them
    /// covers, and cube particles last. Depth testing settles what hides what, so nothing is sorted
    /// here.
    /// </summary>
    private void DrawOpaque()
    {
        Frustum frustum = _frame.Frustum;
        IReadOnlyList<RaylibStaticBatches.Batch> batches = _batches.Batches;
        for (int i = 0; i < batches.Count; i++)
        {
            RaylibStaticBatches.Batch b = batches[i];
            if (!frustum.Intersects(b.Bounds))
            {
                _culled++;
                continue;
            }
            DrawSurface(b.ForDistance(_frame.CameraPosition), Matrix4x4.Identity, b.Material, Rendering.Color.White, b.ReceiveShadows);
        }
        // The rasteriser threads start on the level's bulk while this thread submits the rest.
        Rlgl.DrawRenderBatchActive();
        _gl!.Flush();
        // Emptied for each camera, because both the visible set and the distances depend on the
        // view. This must come before the loop that calls AddBlended.
        _blendedCount = 0;
        DrawRigidBatches(frustum);
        List<MeshRenderer> renderers = _registry.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            // Merged renderers were drawn with their batch; without this test they would be drawn
            // twice.
            if (r.Mesh == null || StaticBatcher.IsBatched(r) || _rigid.DrawsMerged(r))
            {
                continue;
            }
            Matrix4x4 world = RenderPose.World(r.Transform);
            Bounds bounds = r.Mesh.Bounds.Transform(world);
            if (!frustum.Intersects(bounds))
            {
                _culled++;
                continue;
            }
            Rendering.Material material = r.Material ?? _fallback;
            // A faded renderer is blended even when its material is opaque, since its opacity has
            // to show what lies behind.
            if (material.IsBlended || r.IsFaded)
            {
                AddBlended(r, world, bounds);
                continue;
            }
            DrawSurface(_gpu.Mesh(r.Mesh.ForDistance(_frame.CameraPosition, bounds)), world, material, r.Color, r.ReceiveShadows);
        }
        DrawParticleCubes();
    }

    /// <summary>Moving objects' parts merged per material, at the object's interpolated pose.</summary>
    private void DrawRigidBatches(Frustum frustum)
    {
        IReadOnlyList<RigidBatch> rigid = _rigid.Batches;
        for (int i = 0; i < rigid.Count; i++)
        {
            RigidBatch b = rigid[i];
            if (!b.Whole)
            {
                continue;
            }
            Matrix4x4 world = RenderPose.World(b.Anchor);
            Bounds bounds = b.Mesh.Bounds.Transform(world);
            if (!frustum.Intersects(bounds))
            {
                _culled++;
                continue;
            }
            DrawSurface(_gpu.Mesh(b.Mesh.ForDistance(_frame.CameraPosition, bounds)), world, b.Material, Rendering.Color.White, b.ReceiveShadows);
        }
    }

    private void AddBlended(MeshRenderer r, Matrix4x4 world, Bounds bounds)
    {
        if (_blendedCount == _blended.Length)
        {
            Array.Resize(ref _blended, _blended.Length * 2);
        }
        _blended[_blendedCount++] = new Blended
        {
            Renderer = r,
            World = world,
            Distance = Vector3.DistanceSquared(bounds.Center, _frame.CameraPosition),
        };
    }

    /// <summary>
    /// Draws what DrawOpaque collected for this camera, farthest first, so nearer surfaces blend
    /// over those behind them.
    /// </summary>
    private void DrawTransparent()
    {
        // Sorts only the filled part. Array.Sort is not stable, so meshes at equal distance may
        // come out in either order.
        Array.Sort(_blended, 0, _blendedCount, s_farFirst);
        for (int i = 0; i < _blendedCount; i++)
        {
            MeshRenderer r = _blended[i].Renderer;
            Rendering.Material material = r.Material ?? _fallback;
            RL.BeginBlendMode(material.Additive ? BlendMode.Additive : BlendMode.Alpha);
            Rendering.Color tint = r.Color;
            // Opacity scales the tint's alpha, and DrawSurface multiplies in the material's: 0.8
            // tint, 0.5 opacity and 0.5 material give 0.2.
            DrawSurface(_gpu.Mesh(r.Mesh!), _blended[i].World, material, tint with { A = tint.A * r.Opacity }, r.ReceiveShadows);
            _blended[i].Renderer = null!;
        }
        // Ends on plain alpha blending, so an additive last mesh does not affect what is drawn
        // next.
        RL.BeginBlendMode(BlendMode.Alpha);
    }

    private void DrawWaters()
    {
        List<WaterSurface> waters = _registry.Waters;
        if (waters.Count == 0)
        {
            return;
        }
        RaylibShaderProgram p = _water!;
        RlMesh part = _gpu.Mesh(_waterMesh!).Parts[0];
        for (int i = 0; i < waters.Count; i++)
        {
            WaterSurface w = waters[i];
            Vector3 at = w.Transform.Position;
            if (w.FollowCamera)
            {
                // Follows the camera in whole-metre steps instead of sliding with it: X of 12.7
                // puts the sheet at 13. The height remains the water's own.
                at = new Vector3(MathF.Round(_frame.CameraPosition.X), at.Y, MathF.Round(_frame.CameraPosition.Z));
            }
            p.Set(p.ShallowColor, Rgb(w.ShallowColor));
            p.Set(p.DeepColor, Rgb(w.DeepColor));
            p.Set(p.FoamColor, Rgb(w.FoamColor));
            p.Set(p.SkyHorizon, Rgb(RenderSettings.EffectiveFogColor));
            p.Set(p.Wave, new Vector4(Math.Clamp(w.WaveStrength, 0f, 2f), MathF.Max(0.2f, w.WaveLength), w.WaveSpeed, 0f));
            // DrawSurface uses this same program for water materials and may have left its own
            // tiling here.
            p.Set(p.UvTransform, new Vector4(1, 1, 0, 0));
            p.SetMaps(ToRl(Rendering.Color.White), Rlgl.GetTextureIdDefault(), ShadowTexture, ShadowSize);
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(CullFront);
            // The mesh is 2 by 2, so Extent is half the side: 100 gives a sheet 200 metres wide.
            Matrix4x4 world = Matrix4x4.CreateScale(w.Extent, 1f, w.Extent) * Matrix4x4.CreateTranslation(at);
            RL.DrawMesh(part, p.Material, Matrix4x4.Transpose(RaylibFrame.Model(world)));
            _drawCalls++;
            // Two triangles for each cell of the 16 by 16 plane built in EnsureLoaded; the numbers
            // must change together.
            _triangles += 2 * 16 * 16;
        }
    }

    /// <summary>
    /// Zero means no shadows for this camera, either because they are off or because the map could
    /// not be made. DrawSurface relies on that zero to set the shadow strength to 0.
    /// </summary>
    private uint ShadowTexture => _frame.Shadows && _shadow != null ? _shadow.DepthTexture : 0u;

    private int ShadowSize => _shadow?.Size ?? 0;

    /// <summary>
    /// Unlit and sky materials also use the lit program, which DrawSurface tells apart through the
    /// Unlit uniform.
    /// </summary>
    private RaylibShaderProgram ProgramFor(Rendering.Material material) => material.Shading == Shading.Water ? _water! : _lit!;

    /// <summary>One mesh with one material at a game-frame world matrix.</summary>
    private void DrawSurface(RaylibGpuMesh mesh, Matrix4x4 world, Rendering.Material material, Rendering.Color tint, bool receiveShadows)
    {
        RaylibShaderProgram p = ProgramFor(material);
        if (material.DoubleSided)
        {
            Rlgl.DisableBackfaceCulling();
        }
        else
        {
            // The mirrored frame turns front faces clockwise; a mirroring world matrix turns them back.
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(world.GetDeterminant() < 0f ? CullBack : CullFront);
        }
        Rendering.Color c = material.Color;
        // Material colour and tint multiply per channel, then ToRl clamps to bytes, so a product
        // above 1 becomes 255.
        p.SetMaps(ToRl(new Rendering.Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A)),
            _gpu.Texture(material.Texture), ShadowTexture, ShadowSize);
        p.Set(p.UvTransform, new Vector4(material.Tiling.X, material.Tiling.Y, material.Offset.X, material.Offset.Y));
        p.Set(p.Emission, Rgb(material.Emission));
        p.Set(p.Smoothness, Math.Clamp(material.Smoothness, 0f, 1f));
        p.Set(p.DoubleSided, material.DoubleSided ? 1f : 0f);
        bool unlit = material.Shading is Shading.Unlit or Shading.Sky;
        p.Set(p.Unlit, unlit ? 1f : 0f);
        // Replaces the value SetFrameUniforms wrote for the camera. Uniforms persist between
        // draws, so it is set for each mesh, or one that refuses shadows would pass that on to the
        // next.
        p.Set(p.ShadowStrength, receiveShadows && !unlit && ShadowTexture != 0 ? _frame.ShadowStrength : 0f);
        if (material.Shading == Shading.Water)
        {
            // A mesh with a water material has no WaterSurface to read from, so the deep colour is
            // 35% of its own (0.8 becomes 0.28) and strength, length and speed of the waves are
            // fixed.
            p.Set(p.ShallowColor, Rgb(c));
            p.Set(p.DeepColor, Rgb(c) * 0.35f);
            p.Set(p.FoamColor, Vector3.One);
            p.Set(p.SkyHorizon, Rgb(RenderSettings.EffectiveFogColor));
            p.Set(p.Wave, new Vector4(0.5f, 6f, 1f, 0f));
        }
        Matrix4x4 model = Matrix4x4.Transpose(RaylibFrame.Model(world));
        IReadOnlyList<RlMesh> parts = mesh.Parts;
        for (int i = 0; i < parts.Count; i++)
        {
            RL.DrawMesh(parts[i], p.Material, model);
            _drawCalls++;
        }
        _triangles += mesh.TriangleCount;
    }
}
