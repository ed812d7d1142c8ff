using Torvak.Content;
using Torvak.Game;
using Torvak.Platform;

namespace Torvak.Bench;

/// <summary>The real game launched headless into its menu (idle after the intro) or with mission select open.</summary>
internal static class InterfaceScenes
{
    /// <summary>The host the harness runs (set before building).</summary>
    public static HeadlessHost? Host;

    public static bool Menu(bool missionSelect)
    {
        var engine = Engine.Current;
        engine.AddSystem(new InputSystem(new ScriptedInputBackend()));
        GameContent.Install(engine);
        GameData.skipMenuPanelSequence = true;
        GameContent.Launch(engine);
        var host = Host ?? throw new InvalidOperationException("No host");
        host.RunUntil(() => engine.Scenes.Active.Name == GameContent.GameScene && Scripts.interfaceScript is not null, 2000);
        host.Frames(10);
        if (missionSelect)
        {
            GameData.unlockedMissions = 30;
            Scripts.interfaceScript!.OnButton("PlayButton");
            host.Seconds(3.5f);
        }
        return true;
    }
}
