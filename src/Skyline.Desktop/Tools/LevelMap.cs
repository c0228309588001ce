using Skyline.Engine;
using Skyline.Game.Flow;

namespace Skyline.Desktop;

/// <summary>
/// <c>--level-map N FILE.png</c>: boots the game, brings the level at build index N up as the start-up chain would,
/// then draws it from straight above through the real renderer (see <see cref="LevelMapView"/>) and writes that
/// frame to the file.
/// </summary>
internal static class LevelMap
{
    /// <summary>Frames the start-up chain and the level's load may take before the map gives up.</summary>
    private const int MaxFrames = 3600;

    public static void Run(DesktopApp app, int buildIndex, string file, QuitSignals quit)
    {
        var director = app.Host.CreateObject("Level Map").AddComponent<LevelMapDirector>();
        app.Host.Scenes.DontDestroyOnLoad(director.GameObject);
        director.BuildIndex = buildIndex;
        director.Font = app.Font;
        for (var frame = 0; frame < MaxFrames && !quit.Requested; frame++)
        {
            var shoot = director.Ready;
            if (!app.RunFrame(shoot ? file : null) || shoot)
                return;
        }
        if (!quit.Requested)
            throw new StartupException($"the level at build index {buildIndex} did not come up for its map; see the log");
    }

    /// <summary>Waits for the first level, switches to the wanted one, then lays the map over it.</summary>
    private sealed class LevelMapDirector : Behaviour
    {
        private bool requested;
        private LevelMapView? view;
        private int shownFrames;

        public int BuildIndex { get; set; }

        public IGlyphMetrics Font { get; set; } = null!;

        /// <summary>The map has been drawn for a frame, so the next one is the picture.</summary>
        public bool Ready => shownFrames >= 2;

        protected override void LateUpdate()
        {
            if (view is not null)
            {
                view.Draw();
                shownFrames++;
                return;
            }
            var scene = Host.Scenes.ActiveScene;
            if (scene.BuildIndex <= 0 || GameManager.Instance is null)
                return;
            if (scene.BuildIndex != BuildIndex)
            {
                if (!requested)
                    Skyline.Game.Channel.GameCtrl.inst.LoadSceneFormat(BuildIndex);
                requested = true;
                return;
            }
            view = LevelMapView.Compose(Host, scene, Font);
        }
    }
}
