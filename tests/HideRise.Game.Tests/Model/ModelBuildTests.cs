/*
 * Builds toon, seeker and static models through ModelFactory and measures what they show, so that
 * a change to the shapes, scales or looks tables fails here first. The height tests build one
 * model per id, call Setup, then pass it to Heights, which walks the transformed vertices. Other
 * tests load the recorded databases and check that their ids and mesh names resolve to a look or a
 * shape. The last test runs a whole TestGame until its pools are filled and checks the model type
 * behind each look's pool id.
 */
using System.Numerics;
using HideRise.Engine.Core;
using HideRise.Engine.Rendering;
using HideRise.Game.Data;
using HideRise.Game.Gameplay.Manager;
using HideRise.Game.Gameplay.Model;
using HideRise.Game.Tests.Support;

namespace HideRise.Game.Tests.Model;

/// <summary>The built models: sizes at the game's model scales, looks, shapes and the pool entries that make them.</summary>
public sealed class ModelBuildTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so log lines and models from one
    /// case never reach another.
    /// </summary>
    private readonly World world = new();

    public static TheoryData<int> ToonIds => new(ModelLooks.Toons.Select(l => l.ModelId));

    public static TheoryData<int> SeekerIds => new(ModelLooks.Seekers.Select(l => l.ModelId));

    [Theory]
    [MemberData(nameof(ToonIds))]
    public void ToonStandsAboutOnePointSixMetresOnItsFeetAndAThirdOfThatInAHidePlace(int modelId)
    {
        var model = ModelFactory.BuildToon(world, null, ModelLooks.Toon(modelId)!);
        model.Setup([]);
        var (bottom, top) = Heights(model);

        Assert.Equal(GameplayConstant.ToonModelScale, model.Transform.LocalScale.Y);
        Assert.InRange(top, 1.55f, 1.7f);
        Assert.InRange(bottom, -0.01f, 0.01f);

        // Only the scale changes here, with no second Setup. Heights reads the transform afresh,
        // so a toon 1.6 high should now measure about 0.53.
        model.Transform.LocalScale = new Vector3(GameplayConstant.ToonInHidePlaceModelScale);
        Assert.Equal(top / 3f, Heights(model).Top, 0.01f);
    }

    [Theory]
    [MemberData(nameof(SeekerIds))]
    public void SeekerStandsAboutThreeMetres(int modelId)
    {
        var model = ModelFactory.BuildSeeker(world, null, ModelLooks.Seeker(modelId)!);
        model.Setup([]);
        var (bottom, top) = Heights(model);

        Assert.Equal(GameplayConstant.WickedModelScale, model.Transform.LocalScale.Y);
        Assert.InRange(top, 2.85f, 3.15f);
        Assert.InRange(bottom, -0.01f, 0.01f);
    }

    [Fact]
    public void LooksAreDistinctAndEveryRecordedModelIdHasOne()
    {
        var toons = world.Resources.Load<ToonDatabase>(StaticDataManager.ToonDatabasePath)!;

        Assert.All(toons.ToonDatas, t => Assert.NotNull(ModelLooks.Toon(t.ModelId)));
        Assert.All(toons.WickedToonDatas, t => Assert.NotNull(ModelLooks.Seeker(t.ModelId)));
        Assert.Equal(ModelLooks.Toons.Count, ModelLooks.Toons.Select(l => l.Body).Distinct().Count());
        // Two seekers may share a body colour as long as their eyes differ, while toons must
        // differ by body alone.
        Assert.Equal(ModelLooks.Seekers.Count, ModelLooks.Seekers.Select(l => (l.Body, l.Eyes)).Distinct().Count());
    }

    [Fact]
    public void EveryDisguiseRecordNamesABuiltShapeWithOneSubMeshPerColour()
    {
        var objects = world.Resources.Load<StaticObjectDatabase>(StaticDataManager.StaticObjectDatabasePath)!;

        // Assert.All passes on an empty list, so this check keeps an empty database from passing
        // unnoticed.
        Assert.NotEmpty(objects.Data);
        Assert.All(objects.Data, o =>
        {
            Assert.True(StaticShapes.Has(o.Mesh), o.Mesh);
            var mesh = StaticShapes.Get(o.Mesh);
            // Each sub-mesh is drawn with the material at its own index, so a record needs exactly
            // as many materials as its shape has sub-meshes.
            Assert.Equal(o.Materials.Count, mesh.SubMeshCount);
            Assert.All(mesh.SubMeshes, s => Assert.True(s.IndexCount > 0));
            Assert.InRange(mesh.BoundsMax.Y - mesh.BoundsMin.Y, 0.6f, 1.5f);
            Assert.InRange(mesh.BoundsMin.Y, -0.01f, 0.01f);
        });
    }

    [Fact]
    public void StaticModelShowsTheRecordInItsOwnMaterials()
    {
        var model = ModelFactory.BuildStatic(world, null);
        var shared = new Material(ShaderKind.Toon, new Engine.Mathematics.Color(1f, 0f, 0f), "Shared");

        // Setup takes the shape name first and the surfaces second. The surfaces may be a list of
        // materials, as here, or of hex colour strings, as further down.
        model.Setup(["Barrel", new List<Material> { shared, shared }]);
        // Hiding the model comes before the checks on purpose: if the model used the caller's
        // material directly, a fade could show up in the alpha of the shared one.
        model.SetInvisible(true);

        Assert.Equal("Barrel", model.meshFilter.Mesh!.Name);
        Assert.Equal(2, model.render[0].Materials.Count);
        Assert.DoesNotContain(shared, model.render[0].Materials);
        Assert.Equal(1f, shared.Color.A);

        model.Setup(["Cone", new List<string> { "#FF7A1A", "#F5F5F5" }]);
        // "#FF7A1A" splits into FF, 7A and 1A, which is 255, 122 and 26 out of 255, or about 1,
        // 0.478 and 0.102.
        Assert.Equal(new Engine.Mathematics.Color(1f, 0x7A / 255f, 0x1A / 255f), model.render[0].Materials[0].Color);
    }

    [Fact]
    public void UnknownShapeShowsABoxAndSaysSo()
    {
        var model = ModelFactory.BuildStatic(world, null);

        model.Setup(["Piano", new List<string> { "#000000" }]);

        Assert.Equal(StaticShapes.Fallback, model.meshFilter.Mesh!.Name);
        Assert.Equal(2, model.render[0].Materials.Count);
        Assert.True(world.Log.Contains("'Piano'"));
    }

    [Fact]
    public void PoolEntriesMakeTheModels()
    {
        var game = new TestGame();
        // The pools fill over several frames, so they are complete only after stepping until
        // Inited.
        game.Until(() => game.Scene.Pool.Inited, "the pools");
        var pool = game.Scene.Pool;

        Assert.All(pool.GetPool(GameplayConstant.StaticObjectPoolId), m => Assert.IsType<StaticModelController>(m));
        foreach (var look in ModelLooks.Toons)
        {
            Assert.All(pool.GetPool(look.ModelId), m => Assert.IsType<ToonAnimModelController>(m));
        }

        foreach (var look in ModelLooks.Seekers)
        {
            Assert.All(pool.GetPool(look.ModelId), m => Assert.IsType<WickedToonAnimModelController>(m));
        }

        var taken = (ToonAnimModelController)pool.GetPoolObject(ModelLooks.Toons[0].ModelId);
        // An object taken from the pool is already set up, with its renderers on, so the caller
        // needs no Setup call before showing it.
        Assert.True(taken.IsSetup);
        Assert.All(taken.render, r => Assert.True(r.Enabled));
    }

    /// <summary>World heights of the lowest and highest vertex the model shows.</summary>
    private static (float Bottom, float Top) Heights(BaseModelController model)
    {
        // The extremes start inverted, so the first vertex replaces both. A model that shows no
        // vertex returns them unchanged, and the range checks then fail.
        var bottom = float.MaxValue;
        var top = float.MinValue;
        foreach (var r in model.render)
        {
            // Renderers of other kinds, without a mesh or under an inactive parent are left out,
            // as they would add height that is not seen.
            if (r is not MeshRenderer { Mesh: { } mesh } || !r.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            var toWorld = r.Transform.LocalToWorld;
            foreach (var v in mesh.Vertices)
            {
                // Each vertex is transformed on its own, so rotation and scale of nested parts
                // count, which the mesh's local bounds would not give.
                var y = Vector3.Transform(v, toWorld).Y;
                bottom = Math.Min(bottom, y);
                top = Math.Max(top, y);
            }
        }

        return (bottom, top);
    }
}
