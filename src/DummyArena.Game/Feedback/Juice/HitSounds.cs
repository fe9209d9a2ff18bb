using DummyArena.Engine.Audio;
using DummyArena.Engine.Scene;
using DummyArena.Game.Stuff;

namespace DummyArena.Game.Feedback.Juice;

/// <summary>
/// The impact layer of a hit: one of several takes of its material, at a pitch spread around the take's own (lower
/// and louder for harder hits), on a few voices of its own so quick hits overlap instead of cutting each other.
/// </summary>
public sealed class HitSounds : Component
{
    public const float PitchSpread = 0.1f;
    private const int Voices = 4;

    private readonly AudioSource[] voices = new AudioSource[Voices];
    private readonly AudioClip[][] takes = new AudioClip[SoundLibrary.ImpactMaterials.Count][];
    private int next;

    /// <summary>The clip and pitch of the last hit played (what a listener heard last).</summary>
    public (AudioClip? Clip, float Pitch) Last { get; private set; }

    private AudioSource? shared;

    // The shared source lets a hit sound that began a moment ago finish, and so does this layer; a sound the shared
    // source began this very frame is the item's own hit, which the layer joins.
    protected override void Start() => shared = Flow.SharedAudio.Find(Scene);

    public void Build()
    {
        for (var i = 0; i < Voices; i++)
        {
            voices[i] = SceneObject.CreateChild("Voice" + i).AddComponent<AudioSource>();
        }

        for (var m = 0; m < takes.Length; m++)
        {
            takes[m] = new AudioClip[SoundLibrary.ImpactVariants];
            for (var v = 0; v < SoundLibrary.ImpactVariants; v++)
            {
                takes[m][v] = SoundLibrary.Get(SoundLibrary.Impact(SoundLibrary.ImpactMaterials[m], v + 1));
            }
        }
    }

    public void Play(HitMaterial material, float size)
    {
        var set = takes[(int)material];
        if (set == null || ImpactSound.LettingAHitFinish(shared))
        {
            return;
        }

        var clip = set[Scene.Random.Range(0, set.Length)];
        var pitch = 1f + Scene.Random.Range(-PitchSpread, PitchSpread) - (0.12f * size);
        var voice = voices[next];
        next = (next + 1) % Voices;
        if (voice == null)
        {
            return;
        }

        voice.Stop();
        voice.Clip = clip;
        voice.Pitch = pitch;
        voice.Volume = 0.45f + (0.55f * size);
        voice.Play();
        Last = (clip, pitch);
    }
}
