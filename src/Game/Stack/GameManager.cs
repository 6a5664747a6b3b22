using System.Collections;
using System.Numerics;
using Zorbix.Engine;
using Zorbix.Shared;

namespace Zorbix.Stack;

/// <summary>
/// The tower: spawns the sliding block, turns a tap into a drop, decides perfect stack, cut or miss,
/// throws the overhang away, raises the camera, keeps the count and zooms out after a miss.
/// </summary>
public sealed class GameManager : VeltaroHelper
{
    public static GameManager instance;

    public GameObject cubePrefab;
    public StackPulses pulses;
    public float scaleY = 0.15f;
    public AudioClip soundCut;
    public AudioClip soundFail;
    public AudioClip soundPerfectStack;
    private int _count;
    public float ZoomPre;
    public float duration;
    public float cameraPreYpos;
    public float ZoomIdle;
    public float cameraCurYpos;
    public int randomNum;
    public RaycastHit hit;
    public GameObject PausegamePanel;
    public GameObject pauseButton;
    public GameObject ScoreText;
    public GameObject start_Canvas;
    public bool isGameOver;
    public Transform lastCube;
    public Transform cubepodium;
    public GameObject go;
    public float perfectStackSensibility = StackRules.PerfectTolerance;

    // Falling pieces are switched off once out of view and kept; a new cut takes one of those before making one.
    private readonly List<GameObject> fallingPieces = new();

    /// <summary>Raised after every drop that lands, with whether it was a perfect stack.</summary>
    public event Action<bool> Placed;

    /// <summary>Raised when a block misses the tower.</summary>
    public event Action Missed;

    /// <summary>Blocks created in this game, the sliding one included; writing it shows the score.</summary>
    public int count
    {
        get => _count;
        set
        {
            canvasManager?.SetScore(value);
            _count = value;
        }
    }

    /// <summary>A block is sliding and waits for its drop.</summary>
    public bool isSpawned { get; private set; }

    /// <summary>Slide frames the sliding block has moved since it appeared: what a drop is recorded by.</summary>
    public int SlideFrames { get; private set; }

    /// <summary>How this tower was set up (a daily tower, a replay); null for a free game.</summary>
    public TowerSetup Setup { get; private set; }

    /// <summary>A replay is playing: the drops are not the player's.</summary>
    public bool IsWatching => dropScript != null;

    /// <summary>This game's score may become the best score.</summary>
    public bool KeepsBestScore => Setup?.KeepsBestScore ?? true;

    /// <summary>When set, the drops come from it instead of the player: a replay being watched.</summary>
    public IDropScript dropScript;

    /// <summary>Raised as a block is dropped, with its slide frames, before it lands.</summary>
    public event Action<int> Dropping;

    private Vector3 spawnPosition;
    private double slideAccumulator;
    private bool quiet;

    public Color RandomColor(int i) => SinePalette.ColorAt(i);

    protected override void OnWake()
    {
        instance = this;
        Screen.SleepTimeout = ScreenSettings.NeverSleep;
        start_Canvas.SetActive(true);
        Setup = TowerSetup.Take(Engine);
        dropScript = Setup?.Drops;
        if (Setup != null) randomNum = Setup.Palette;
        else if (Prefs.GetInt(PrefKeys.FirstInstall) != 0) randomNum = Random.Range(1, 100);
        else
        {
            Prefs.SetInt(PrefKeys.FirstInstall, 1);
            randomNum = 0;
        }
        var color = RandomColor(randomNum + count);
        ColorOf(lastCube, color);
        ColorOf(cubepodium, color);
        var copy = Instantiate(lastCube.gameObject, lastCube.Position);
        ColorOf(copy.transform, color);
        isGameOver = false;
        // One piece made while the scene builds, so the first cut only switches a kept one on.
        fallingPieces.Add(NewFallingPiece());
    }

    protected override void OnFirstFrame() => cameraPreYpos = MainCamera.transform.Position.Y;

    private Camera MainCamera => Engine.Rendering.MainCamera;

    private static void ColorOf(Transform t, Color c) => t.gameObject.GetComponent<Renderer>().color = c;

    /// <summary>Starts a game, or leaves the scene when the game is already over.</summary>
    public void DoStart()
    {
        if (isGameOver)
        {
            canvasManager.DoRestart();
            return;
        }
        StopAllRoutines();
        isGameOver = false;
        StartRoutine(_DoStart());
    }

    private IEnumerator _DoStart()
    {
        while (true)
        {
            if (!isSpawned) SpawnNewCube();
            else if (dropScript != null) FollowScript();
            else if (TappedBackground()) Drop();
            else Slide(TakeSlideFrames());
            yield return null;
        }
    }

    private bool TappedBackground()
    {
        if (!Input.PointerDown) return false;
        var ray = MainCamera.ScreenPointToRay(Input.PointerPosition);
        return Physics.Raycast(ray, out hit) && hit.transform.gameObject.tag == "BG" && !PausegamePanel.activeInHierarchy;
    }

    /// <summary>Whole slide frames this frame's game time covers; the rest waits for the next frame.</summary>
    private int TakeSlideFrames()
    {
        slideAccumulator += Time.DeltaTime * (double)StackRules.SlideFramesPerSecond;
        // A frame of exactly 1/60 s in single precision is a hair over one slide frame; the margin keeps it one.
        int frames = (int)Math.Floor(slideAccumulator + 1e-4);
        slideAccumulator -= frames;
        return frames;
    }

    private void Slide(int frames)
    {
        if (frames <= 0) return;
        SlideFrames += frames;
        go.transform.Position = StackRules.SlidePosition(spawnPosition, StackRules.SlidesAlongX(count - 1), SlideFrames);
    }

    /// <summary>Drops the sliding block where it is now.</summary>
    public void Drop()
    {
        isSpawned = false;
        Dropping?.Invoke(SlideFrames);
        DOSize();
    }

    private void FollowScript()
    {
        // A tap or Space while watching shows the end at once.
        if (dropScript.AtOnce || TappedBackground())
        {
            RunScriptToEnd();
            return;
        }
        int frames = TakeSlideFrames() * Math.Max(1, dropScript.Speed);
        for (int i = 0; i < frames && isSpawned; i++)
        {
            if (DropDue()) Drop();
            else Slide(1);
        }
        if (isSpawned && DropDue()) Drop();
    }

    private bool DropDue() => dropScript.DropFrame(count - 1) is int due && SlideFrames >= due;

    /// <summary>Plays the rest of the script within this frame, quietly, and puts the camera where the tower's top ends.</summary>
    private void RunScriptToEnd()
    {
        if (!dropScript.AtOnce) Log.Info("Replay: skipped to the end");
        quiet = true;
        while (!isGameOver && dropScript.DropFrame(isSpawned ? count - 1 : count) is int due)
        {
            if (!isSpawned) SpawnNewCube();
            Slide(due - SlideFrames);
            Drop();
        }
        quiet = false;
        var cam = MainCamera.transform;
        Tweens.KillAll(cam);
        var p = cam.Position;
        cam.Position = new Vector3(p.X, cameraPreYpos + lastCube.Position.Y, p.Z);
    }

    public void SpawnNewCube()
    {
        go = Instantiate(cubePrefab);
        if (count == 0) ColorOf(lastCube, RandomColor(randomNum + 1));
        ColorOf(go.transform, RandomColor(randomNum + count));
        int n = count;
        spawnPosition = StackRules.SpawnPosition(lastCube.Position, n, scaleY);
        go.transform.Position = spawnPosition;
        count++;
        go.transform.LocalScale = lastCube.LocalScale;
        SlideFrames = 0;
        slideAccumulator = 0;
        isSpawned = true;
    }

    private void DOSize()
    {
        var dropped = go.transform;
        var top = lastCube.Position;
        var at = dropped.Position;
        bool alongX = count % 2 == 1;
        var size = dropped.LocalScale;
        var topPosition = top;
        var topScale = lastCube.LocalScale;
        var outcome = StackRules.Land(ref topPosition, ref topScale, at, size, alongX, perfectStackSensibility, scaleY, out float a, out float b);
        if (outcome == DropOutcome.Miss)
        {
            Miss();
            return;
        }
        bool perfect = outcome == DropOutcome.Perfect;
        if (perfect) dropped.Position = new Vector3(top.X, at.Y, top.Z);

        var cutScale = size;
        var cutPosition = dropped.Position;
        dropped.LocalScale = topScale;
        dropped.Position = topPosition;
        lastCube = dropped;
        RaiseCamera();

        if (perfect)
        {
            audioSource.pitch += 0.5f;
            PlayIfSoundOn(soundPerfectStack);
            pulses.Play(dropped, audioSource.pitch);
            Placed?.Invoke(true);
            return;
        }

        MakeFallingPiece(cutScale, cutPosition, a, b, alongX);
        audioSource.pitch = 1f;
        PlayIfSoundOn(soundCut);
        Placed?.Invoke(false);
    }

    private void Miss()
    {
        isGameOver = true;
        pauseButton.SetActive(false);
        StopAllRoutines();
        go.AddComponent<PhysicsBody>();
        go.GetComponent<BoxCollider>().isTrigger = true;
        canvasManager.OnGameOver();
        audioSource.pitch = 1f;
        PlayIfSoundOn(soundFail);
        Missed?.Invoke();
    }

    private void RaiseCamera()
    {
        var cam = MainCamera.transform;
        Tweens.MoveY(cam, cam.Position.Y + scaleY, 1.25f);
    }

    private void MakeFallingPiece(Vector3 cutScale, Vector3 cutPosition, float a, float b, bool alongX)
    {
        var piece = TakeFallingPiece();
        piece.transform.LocalScale = cutScale;
        piece.transform.Position = cutPosition;
        var keptScale = lastCube.LocalScale;
        var keptPosition = lastCube.Position;
        if (alongX)
        {
            piece.transform.LocalScale = new Vector3(MathF.Abs(a), keptScale.Y, keptScale.Z);
            piece.transform.Position = keptPosition + new Vector3(Sign(a) * cutScale.X * 0.5f, 0f, 0f);
        }
        else
        {
            piece.transform.LocalScale = new Vector3(keptScale.X, keptScale.Y, MathF.Abs(b));
            piece.transform.Position = keptPosition + new Vector3(0f, 0f, Sign(b) * cutScale.Z * 0.5f);
        }
        piece.GetComponent<Renderer>().color = lastCube.gameObject.GetComponent<Renderer>().color;
        piece.SetActive(true);
        piece.GetComponent<FallingPiece>().Fall();
    }

    /// <summary>A switched-off falling piece at rest, switched off still, or a new one.</summary>
    private GameObject TakeFallingPiece()
    {
        for (int i = 0; i < fallingPieces.Count; i++)
        {
            var kept = fallingPieces[i];
            if (kept.activeSelf || kept.IsDestroyed) continue;
            kept.GetComponent<PhysicsBody>().velocity = Vector3.Zero;
            return kept;
        }
        var piece = NewFallingPiece();
        fallingPieces.Add(piece);
        return piece;
    }

    private GameObject NewFallingPiece()
    {
        var piece = Instantiate(cubePrefab);
        piece.name = "fallingCube";
        piece.SetActive(false);
        piece.AddComponent<PhysicsBody>();
        piece.AddComponent<FallingPiece>();
        piece.GetComponent<BoxCollider>().isTrigger = true;
        return piece;
    }

    private static float Sign(float v) => v >= 0f ? 1f : -1f;

    private void PlayIfSoundOn(AudioClip clip)
    {
        if (!quiet && Prefs.GetInt(PrefKeys.Effects) != 0) audioSource.PlayOneShot(clip);
    }

    protected override void OnFrame()
    {
        if (!isGameOver) return;
        ScoreText.SetActive(false);
        var cam = MainCamera;
        if (cam.orthographicSize == ZoomIdle) return;
        float rise = cam.transform.Position.Y - cameraPreYpos;
        ZoomIdle = rise < ZoomPre ? rise + ZoomPre : rise < 8f ? rise : 6f;
        cameraCurYpos = rise;
        duration += Time.DeltaTime;
        float u = Mathf.SmoothStep01(duration);
        cam.orthographicSize = u * ZoomIdle + (1f - u) * ZoomPre;
    }
}
