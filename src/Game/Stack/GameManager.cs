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
    public TweenHandle tween;
    public bool isGameOver;
    public Transform lastCube;
    public Transform cubepodium;
    public GameObject go;
    public float perfectStackSensibility = 0.07f;

    private Action doSize;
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

    public bool isSpawned => tween.IsActive;

    public Color RandomColor(int i) => SinePalette.ColorAt(i);

    protected override void OnWake()
    {
        instance = this;
        doSize = DOSize;
        Screen.SleepTimeout = ScreenSettings.NeverSleep;
        start_Canvas.SetActive(true);
        if (Prefs.GetInt(PrefKeys.FirstInstall) != 0) randomNum = Random.Range(1, 100);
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
    }

    protected override void OnFirstFrame() => cameraPreYpos = MainCamera.transform.Position.Y;

    private Camera MainCamera => Engine.Rendering.MainCamera;

    private static void ColorOf(Transform t, Color c) => t.gameObject.GetComponent<Renderer>().material.SetColor(Material.MainColorProperty, c);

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
            else
            {
                var ray = MainCamera.ScreenPointToRay(Input.PointerPosition);
                if (Input.PointerDown && Physics.Raycast(ray, out hit)
                    && hit.transform.gameObject.tag == "BG" && !PausegamePanel.activeInHierarchy)
                {
                    tween.Kill(complete: true);
                    tween = default;
                }
            }
            yield return null;
        }
    }

    public void SpawnNewCube()
    {
        go = Instantiate(cubePrefab);
        if (count == 0) ColorOf(lastCube, RandomColor(randomNum + 1));
        ColorOf(go.transform, RandomColor(randomNum + count));
        var p = lastCube.Position;
        int n = count;
        go.transform.Position = n % 2 == 0
            ? new Vector3(p.X - 1.5f, scaleY * (n + 1), p.Z)
            : new Vector3(p.X, scaleY * (n + 1), p.Z + 1.5f);
        count++;
        go.transform.LocalScale = lastCube.LocalScale;
        var slide = count % 2 == 1 ? Tweens.MoveX(go.transform, 1.5f, 2f) : Tweens.MoveZ(go.transform, -1.5f, 2f);
        tween = slide.SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo).OnKill(doSize);
    }

    private void DOSize()
    {
        var dropped = go.transform;
        var top = lastCube.Position;
        var at = dropped.Position;
        float a = at.X - top.X;
        float b = at.Z - top.Z;
        bool alongX = count % 2 == 1;
        bool perfect = MathF.Abs(alongX ? a : b) < perfectStackSensibility;
        if (perfect)
        {
            dropped.Position = new Vector3(top.X, at.Y, top.Z);
            a = 0f;
            b = 0f;
        }

        var size = dropped.LocalScale;
        if (MathF.Abs(b) > size.Z || MathF.Abs(a) > size.X)
        {
            Miss();
            return;
        }

        var cutScale = size;
        var cutPosition = dropped.Position;
        var topScale = lastCube.LocalScale;
        dropped.LocalScale = new Vector3(topScale.X - MathF.Abs(a), topScale.Y, topScale.Z - MathF.Abs(b));
        dropped.Position = new Vector3(top.X + a * 0.5f, top.Y + (scaleY + scaleY) * 0.5f, top.Z + b * 0.5f);
        lastCube = dropped;
        RaiseCamera();

        if (perfect)
        {
            audioSource.pitch += 0.5f;
            PlayIfSoundOn(soundPerfectStack);
            go.GetComponent<Cube>().DOStackEffect(audioSource.pitch);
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
        piece.GetComponent<Renderer>().sharedMaterial = lastCube.gameObject.GetComponent<Renderer>().material;
        piece.SetActive(true);
        var cube = piece.GetComponent<Cube>();
        cube.StartRoutine(cube._CheckFallingObject());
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
        var piece = Instantiate(cubePrefab);
        piece.name = "fallingCube";
        piece.SetActive(false);
        piece.AddComponent<PhysicsBody>();
        piece.GetComponent<BoxCollider>().isTrigger = true;
        fallingPieces.Add(piece);
        return piece;
    }

    private static float Sign(float v) => v >= 0f ? 1f : -1f;

    private void PlayIfSoundOn(AudioClip clip)
    {
        if (Prefs.GetInt(PrefKeys.Effects) != 0) audioSource.PlayOneShot(clip);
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
