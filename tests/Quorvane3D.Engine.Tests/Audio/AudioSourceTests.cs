/*
 * Checks which sounds an audio source sends to its output, using a recording output that lists
 * one-shots and keeps the voices now playing. The constructor gives each test case its own world
 * and source.
 */
namespace Quorvane3D.Engine.Tests.Audio;

public class AudioSourceTests
{
    readonly RecordingAudioOutput _out = new();
    readonly World _w;
    readonly AudioSource _source;
    /// <summary>
    /// 4410 samples last 0.1 s, which is 44100 samples a second.
    /// </summary>
    readonly AudioClip _pass = new("pass", new float[4410]), _music = new("music", new float[44100]);

    public AudioSourceTests()
    {
        _w = Worlds.With(static (_, _) => { }, new WorldOptions { audio = _out });
        _source = _w.Spawn<AudioSource>("Sound");
    }

    [Fact]
    public void One_shots_play_at_the_source_volume_times_their_scale_and_not_while_hidden_or_switched_off()
    {
        _source.volume = 0.5f;
        _source.PlayOneShot(_pass, 0.8f);
        // A null clip is passed over without an exception or a record.
        _source.PlayOneShot(null!);
        _source.enabled = false;
        _source.PlayOneShot(_pass);
        _source.enabled = true;
        _source.sceneObject.SetActive(false);
        _source.PlayOneShot(_pass);
        // Only the first call is heard, at 0.5 * 0.8 = 0.4.
        Assert.Equal(new[] { ("pass", 0.4f) }, _out.oneShots);
        Assert.Equal(0.1f, _pass.length, 4);
    }

    [Fact]
    public void A_playing_voice_follows_the_volume_and_stops_when_hidden_replaced_or_destroyed()
    {
        _source.clip = _music;
        _source.loop = true;
        // A volume above 1 reaches the output as 1.
        _source.volume = 2f;
        _source.Play();
        Assert.True(_source.isPlaying);
        var (clip, volume, loop) = Assert.Single(_out.voices).Value;
        Assert.Equal(("music", 1f, true), (clip, volume, loop));
        _source.volume = 0.25f;
        Assert.Equal(0.25f, Assert.Single(_out.voices).Value.volume);
        // Playing again replaces the voice, so there is still just one.
        _source.Play();
        Assert.Single(_out.voices);
        _source.sceneObject.SetActive(false);
        Assert.Empty(_out.voices);
        Assert.False(_source.isPlaying);

        // With playOnAwake set, showing the object starts the voice without a call to Play.
        _source.playOnAwake = true;
        _source.sceneObject.SetActive(true);
        Assert.Single(_out.voices);
        _w.Destroy(_source.sceneObject);
        // The voice is checked after a step that follows Destroy.
        _w.Step(Worlds.Frame);
        Assert.Empty(_out.voices);
    }
}
