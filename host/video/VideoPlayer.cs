using System;
using System.Collections.Generic;
using System.Numerics;

namespace Host;

/// <summary>
/// Plays a <see cref="VideoClip"/> in game time and shows its current frame: as the texture of one material
/// slot of <see cref="targetRenderer"/> (the renderer on the same object unless another is set), through that
/// slot's property block so other values there stay, and/or as the picture of <see cref="targetImage"/>.
/// A new <see cref="clip"/> is picked up on the next frame and plays from its start (while playing was asked for).
/// </summary>
public sealed class VideoPlayer : Component, IContentCheck
{
    readonly MaterialPropertyBlock block = new();
    readonly Dictionary<Texture, Sprite> sprites = new();
    VideoClip? playing;
    bool playRequested;

    /// <summary>The clip played.</summary>
    public VideoClip? clip;

    /// <summary>Starts playing when enabled.</summary>
    public bool playOnEnable = true;

    /// <summary>Starts again from the first frame after the last one; otherwise stops on the last frame.</summary>
    public bool loop = true;

    /// <summary>1 is the clip's own frame rate.</summary>
    public float playbackSpeed = 1f;

    /// <summary>The renderer whose material shows the video; null for none.</summary>
    public Renderer? targetRenderer;

    /// <summary>Which of the renderer's materials shows the video.</summary>
    public int targetMaterialIndex;

    /// <summary>The texture property of the renderer's material slot that shows the frame.</summary>
    public string targetMaterialProperty = "_MainTex";

    /// <summary>The image that shows the video; null for none.</summary>
    public Image? targetImage;

    /// <summary>Asked to play and given a clip that can play.</summary>
    public bool isPlaying => playRequested && IsAlive(clip) && clip.length > 0d;

    /// <summary>Seconds into the clip.</summary>
    public double time { get; private set; }

    /// <summary>The index of the frame shown; -1 before any is shown.</summary>
    public int frame { get; private set; } = -1;

    /// <summary>The picture shown.</summary>
    public Texture? texture { get; private set; }

    /// <summary>
    /// Plays from where it was (the start after <see cref="Stop"/> or after the end of a clip that does not
    /// loop), showing the frame of that moment; a clip given later starts as soon as it is there.
    /// </summary>
    public void Play()
    {
        TakeNewClip();
        if (IsAlive(clip) && !loop && time >= clip.length) time = 0d;
        playRequested = true;
        ShowFrameAtTime();
    }

    /// <summary>Holds the frame shown.</summary>
    public void Pause() => playRequested = false;

    /// <summary>Stops and goes back to the start; the frame shown stays until the next play.</summary>
    public void Stop()
    {
        playRequested = false;
        time = 0d;
    }

    /// <inheritdoc/>
    public void CheckContent(ContentCheckContext check)
    {
        if (Shader.TexturePropertyProblem(targetMaterialProperty) is { } reason) check.Problem(nameof(targetMaterialProperty), reason);
    }

    /// <inheritdoc/>
    protected internal override void OnCreate()
    {
        if (targetRenderer is null) targetRenderer = GetComponent<Renderer>();
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        if (playOnEnable) Play();
    }

    /// <inheritdoc/>
    protected internal override void OnDisable() => Stop();

    /// <inheritdoc/>
    protected internal override void OnFrame()
    {
        // A clip that came in shows its first frame this frame, as one started by Play does.
        if (TakeNewClip())
        {
            ShowFrameAtTime();
            return;
        }
        if (!isPlaying) return;
        time += Time.DeltaTime * playbackSpeed;
        if (!loop && time >= clip!.length)
        {
            time = clip.length;
            playRequested = false;
        }
        ShowFrameAtTime();
    }

    /// <summary>Whether <see cref="clip"/> changed since it was last played; a new clip starts from its beginning.</summary>
    bool TakeNewClip()
    {
        if (ReferenceEquals(playing, clip)) return false;
        playing = clip;
        time = 0d;
        frame = -1;
        return true;
    }

    void ShowFrameAtTime()
    {
        if (!IsAlive(clip)) return;
        int index = clip.FrameIndexAt(time, loop);
        if (index == frame) return;
        frame = index;
        texture = index >= 0 ? clip.frames[index] : null;
        if (IsAlive(targetRenderer))
        {
            targetRenderer.GetPropertyBlock(block, targetMaterialIndex);
            block.SetTexture(targetMaterialProperty, texture);
            targetRenderer.SetPropertyBlock(block, targetMaterialIndex);
        }
        if (IsAlive(targetImage)) targetImage.sprite = texture is null ? null : SpriteOf(texture);
    }

    Sprite SpriteOf(Texture picture)
    {
        if (!sprites.TryGetValue(picture, out var sprite))
            sprites[picture] = sprite = Sprite.Create(picture, default, new Vector2(0.5f, 0.5f));
        return sprite;
    }
}
