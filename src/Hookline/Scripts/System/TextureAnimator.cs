using System.Collections;
using Hookline.Platform;

namespace Hookline;

/// <summary>A flip-book on its own object: shows one picture after another on its mesh material, sprite or UI image.</summary>
public sealed class TextureAnimator : Component
{
    public bool isPlaying;
    public float fps = 10f;
    public Picture[] textureFrames = Array.Empty<Picture>();
    public Picture[] spriteFrames = Array.Empty<Picture>();
    public bool randomize;
    public bool reverse;
    public bool stopOnEnd;
    public bool killOnEnd;
    public bool useThisStopOnEnd;

    private int _pos;
    private Routine? _routine;
    private MeshRenderer? _mRenderer;
    private SpriteRenderer? _mSpriteRen;
    private Image? _mImg;
    private bool _reversed;

    /// <summary>Index of the frame the next tick shows.</summary>
    public int Position => _pos;

    protected override void OnEnable() => SetUp();

    protected override void Start() => SetUp();

    private void SetUp()
    {
        if (_routine != null) StopRoutine(_routine);
        _mRenderer = GetComponent<MeshRenderer>();
        _mSpriteRen = GetComponent<SpriteRenderer>();
        _mImg = GetComponent<Image>();
        if (reverse && !_reversed)
        {
            // A copy, so an array shared with other animators keeps its authored order.
            var reversed = (Picture[])(textureFrames ?? Array.Empty<Picture>()).Clone();
            Array.Reverse(reversed);
            textureFrames = reversed;
            _reversed = true;
        }
        if (isPlaying) Play(useThisStopOnEnd);
    }

    protected override void Update()
    {
        if (isPlaying && _routine == null) Play(useThisStopOnEnd);
    }

    public void Play(bool _stopOnEnd)
    {
        isPlaying = true;
        stopOnEnd = _stopOnEnd;
        if (_routine != null) StopRoutine(_routine);
        _pos = 0;
        _routine = StartRoutine(AnimationRoutine());
    }

    public void Stop()
    {
        isPlaying = false;
        if (_routine != null) StopRoutine(_routine);
    }

    public void SetTextureFrames(Picture[] newFrames, bool forceReload)
    {
        if (SameFrames(newFrames, textureFrames)) return;
        textureFrames = newFrames ?? Array.Empty<Picture>();
        _pos = 0;
    }

    /// <summary>The sprite counterpart of <see cref="SetTextureFrames"/>; textures and sprites share one picture type here.</summary>
    public void SetSpriteFrames(Picture[] newFrames, bool forceReload)
    {
        if (SameFrames(newFrames, spriteFrames)) return;
        spriteFrames = newFrames ?? Array.Empty<Picture>();
        _pos = 0;
    }

    private IEnumerator AnimationRoutine()
    {
        // One routine for as long as it plays, waiting on cached waits, so a running animation allocates nothing per tick.
        while (true)
        {
            var textures = textureFrames ?? Array.Empty<Picture>();
            var sprites = spriteFrames ?? Array.Empty<Picture>();
            // A target whose array is shorter than the index shows nothing new rather than failing the whole tick.
            if (_mRenderer != null && _mRenderer.SharedMaterial is { } material && _pos < textures.Length) material.MainTexture = textures[_pos];
            if (_mSpriteRen != null && _pos < sprites.Length) _mSpriteRen.Sprite = sprites[_pos];
            if (_mImg != null && _pos < sprites.Length) _mImg.Picture = sprites[_pos];

            int jitter = randomize ? GameRandom.Range(-1, 2) : 0;
            float rate = fps + jitter;
            // Jitter never stops or reverses the clock; without a positive rate the current frame simply stays.
            if (rate <= 0f) rate = fps;
            if (!(rate > 0f)) yield break;
            yield return Wait(rate);

            textures = textureFrames ?? Array.Empty<Picture>();
            sprites = spriteFrames ?? Array.Empty<Picture>();
            if (killOnEnd && ((textures.Length > 0 && _pos + 1 >= textures.Length) || (sprites.Length > 0 && _pos + 1 >= sprites.Length)))
            {
                var parent = Transform.Parent;
                if (parent != null) SceneObject.Destroy(parent.SceneObject);
            }
            if (textures.Length > 0) Advance(textures.Length);
            if (sprites.Length > 0) Advance(sprites.Length);

            if (!isPlaying) yield break;
        }
    }

    private readonly WaitForSeconds?[] _waits = new WaitForSeconds?[3];

    /// <summary>The wait for one tick at that rate, made once per rate (the jitter gives at most three).</summary>
    private WaitForSeconds Wait(float rate)
    {
        int slot = (int)MathF.Round(rate - fps) + 1;
        if ((uint)slot >= 3u) return new WaitForSeconds(1f / rate);
        var wait = _waits[slot];
        if (wait == null || wait.Seconds != 1f / rate) _waits[slot] = wait = new WaitForSeconds(1f / rate);
        return wait;
    }

    private void Advance(int length)
    {
        if (_pos + 1 < length) _pos++;
        else if (!stopOnEnd) _pos = 0;
    }

    private static bool SameFrames(Picture[]? a, Picture[]? b)
    {
        a ??= Array.Empty<Picture>();
        b ??= Array.Empty<Picture>();
        if (a.Length != b.Length) return false;
        for (int i = 0; i < a.Length; i++)
            if (!ReferenceEquals(a[i], b[i])) return false;
        return true;
    }
}
