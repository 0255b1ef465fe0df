namespace PimsyStory.Platform.Ui;

/// <summary>Plays a sprite animation on its object's image, on scaled time (it pauses with the game).</summary>
public sealed class Animator : Behaviour
{
    double time;
    Image? image;

    public SpriteAnimation? Animation { get; private set; }

    /// <summary>Starts the animation from its first frame; null removes it and leaves the current sprite.</summary>
    public void Play(SpriteAnimation? animation)
    {
        Animation = animation;
        time = 0;
        Apply();
    }

    protected internal override void Update()
    {
        if (Animation is null) return;
        time += Time.DeltaTime;
        Apply();
        // Frames come when the picture is due to change, not sixty times a second.
        if (Animation.Frames.Count > 1 && (Animation.Loop || time < Animation.Length) && Animation.Fps > 0 && Time.TimeScale > 0)
        {
            double next = (Math.Floor(time * Animation.Fps) + 1) / Animation.Fps;
            Engine.RequestFrame((next - time) / Time.TimeScale);
        }
    }

    void Apply()
    {
        if (Animation is null) return;
        image ??= GameObject.GetComponent<Image>();
        var frame = Animation.PictureAt(time);
        if (image != null && frame != null) image.Sprite = frame;
    }
}
