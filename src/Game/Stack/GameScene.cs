using System.Numerics;
using Zorbix.Ads;
using Zorbix.Engine;
using Zorbix.GameScreen;
using Zorbix.Motion;
using Zorbix.Replays;
using Zorbix.Sound;
using Zorbix.UiKit;

namespace Zorbix.Stack;

/// <summary>The game scene: camera, sky and tap background, podium, block template and the managers.</summary>
public static class GameScene
{
    public const float LayerHeight = 0.15f;
    public const float PlayViewSize = 3.4f;
    private static readonly Vector3 CameraTarget = new(0f, 0.55f, 0f);

    public static void Build(GameEngine engine)
    {
        var world = engine.World;
        // The managers' object comes first so its sound player is the first one the scene finds.
        var managers = world.Create("GameManager");
        managers.AddComponent<SoundPlayer>();
        // Normally made by the title scene; made here too so the game scene also runs when loaded first.
        BetweenGamesAds.EnsureExist(world);

        BuildCamera(world);
        var blockMaterial = new Material("Block");
        var podium = SceneKit.Box(world, "Podium", new Vector3(0f, -LayerHeight / 2f - 3f, 0f), new Vector3(1f, 6f, 1f), blockMaterial);
        var topBlock = SceneKit.Box(world, "TopBlock", Vector3.Zero, new Vector3(1f, LayerHeight, 1f), blockMaterial);
        PodiumPieces.Build(world, podium.transform);
        var pulses = managers.AddComponent<StackPulses>();
        pulses.pulsePrefab = BuildPulseTemplate(world);
        var template = BuildBlockTemplate(world, blockMaterial);

        var hud = GameHud.Build(world, BetweenGamesAds.InterstitialUnit);
        var gm = managers.AddComponent<GameManager>();
        gm.cubePrefab = template;
        gm.pulses = pulses;
        gm.scaleY = LayerHeight;
        gm.soundCut = GameSounds.Cut;
        gm.soundFail = GameSounds.Fail;
        gm.soundPerfectStack = GameSounds.PerfectStack;
        gm.ZoomPre = PlayViewSize;
        gm.duration = 0f;
        gm.lastCube = topBlock.transform;
        gm.cubepodium = podium.transform;
        gm.PausegamePanel = hud.PausePanel;
        gm.pauseButton = hud.PauseButton;
        gm.ScoreText = hud.ScoreText;
        gm.start_Canvas = hud.StartCanvas;
        managers.AddComponent<ReplayRecorder>();
        ReplayMarkLayout.Build(world);
        WatchButtonLayout.Build(world, hud.Screen.GameOverPanel);
    }

    private static void BuildCamera(World world)
    {
        var camera = TowerCamera.Build(world, CameraTarget, PlayViewSize);
        SkyBackdrop.Build(world, camera);
        var cameraObject = camera.gameObject;

        // Every tap hits this thin wall just in front of the lens before anything else.
        var background = world.Create("BG", cameraObject.transform);
        background.tag = "BG";
        background.transform.LocalPosition = new Vector3(0f, 0f, -1f);
        background.AddComponent<BoxCollider>().size = new Vector3(200f, 200f, 0.01f);
    }

    private static GameObject BuildBlockTemplate(World world, Material blockMaterial)
    {
        var template = world.CreateTemplate("Cube");
        var renderer = template.AddComponent<Renderer>();
        renderer.sharedMaterial = blockMaterial;
        template.AddComponent<BoxCollider>();
        template.transform.LocalScale = new Vector3(1f, LayerHeight, 1f);
        return template;
    }

    /// <summary>The perfect stack's white plate; a copy plays under a block while it pulses.</summary>
    private static GameObject BuildPulseTemplate(World world)
    {
        var pulse = world.CreateTemplate("StackEffect");
        pulse.transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        pulse.transform.LocalScale = new Vector3(0f, 0.1f, 0f);
        var pulseRenderer = pulse.AddComponent<Renderer>();
        pulseRenderer.shape = MeshShape.Plate;
        pulseRenderer.sharedMaterial = new Material("StackEffect", MaterialKind.UnlitTransparent) { color = new Color(1f, 1f, 1f, 0f) };
        pulse.AddComponent<StackPulse>();
        return pulse;
    }
}
