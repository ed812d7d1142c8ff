using System.Numerics;
using Torvak.Content;
using Torvak.Platform;

namespace Torvak.Game.Tests;

[Collection(GlobalsCollection.Name)]
public class TorvakCitySceneTests
{
    [Fact]
    public void City_HeroSpawnsWalksJumpsTurns_CameraFollowsOutsideBuildings()
    {
        using var stage = new HeroStage(ground: false);
        CitySceneBuilder.Build(SceneManager.ActiveScene, 1, new FigureMeshDressing());
        var spawn = GameObject.Find(SceneNames.TorvakSpawnDefault)!;
        Assert.NotNull(spawn);
        MissionHooks current = MissionHooks.Current;
        Torvak.InstallMissionHooks(current);
        CameraManager.Initialize();
        CameraManager.AddCamera();
        current.BuildHero(spawn);
        current.UpdateCameraSettings("Torvak");
        current.HeroAllowInput(true);
        current.CameraAllowInput(true);
        var hero = Scripts.torvak!;
        Assert.Equal(spawn.Transform.Position.X, hero.Transform.Position.X, 2);

        var buildings = new List<Collider>();
        int buildingMask = 1 << Layers.NameToLayer("Buildings");
        bool CameraInsideBuilding() =>
            Physics.OverlapSphere(CameraManager.activeCamera!.Transform.Position, 0.05f, buildings, buildingMask) > 0;

        stage.Frames(30);
        Assert.True(hero.characterMotor.grounded);
        var start = hero.Transform.Position;

        stage.Keys.Press(Key.W);
        bool wasInside = false;
        for (int i = 0; i < 120; i++)
        {
            stage.Frames(1);
            if (i == 40) stage.Keys.Press(Key.Space);
            if (i == 41) stage.Keys.Release(Key.Space);
            if (i is > 60 and < 80) stage.Keys.MoveMouse(new Vector2(640f + (i - 60) * 20f, 360f));
            wasInside |= CameraInsideBuilding();
        }
        stage.Keys.Release(Key.W);
        stage.Frames(30);

        var moved = hero.Transform.Position - start;
        Assert.True(new Vector2(moved.X, moved.Z).Length() > 5f, "walked: " + moved);
        Assert.True(hero.characterMotor.grounded);
        Assert.False(wasInside, "the camera entered a building");
        float camToHero = Vector3.Distance(CameraManager.activeCamera!.Transform.Position, hero.Transform.Position);
        Assert.InRange(camToHero, 0.5f, 8f);
    }
}
