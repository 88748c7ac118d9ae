/*
 * Checks which voice a VoicePool hands out when sounds overlap. The pool asks through a callback
 * whether a voice still sounds, and the tests answer from a bool array they update themselves.
 */
using Pinvault.Engine.Sound;

namespace Pinvault.Engine.Tests.Sound;

public class VoicePoolTests
{
    [Fact]
    public void OverlappingPlays_TakeVoicesThatAreSilent_SoNoneIsCut()
    {
        var pool = new VoicePool(4);
        var playing = new bool[4];

        for (int i = 0; i < 4; i++)
        {
            int voice = pool.Next(v => playing[v]);
            Assert.False(playing[voice], $"play {i} cut voice {voice}");
            playing[voice] = true;
        }
        Assert.All(playing, Assert.True);
    }

    [Fact]
    public void WhenEveryVoiceSounds_TheOldestIsCut_AndAVoiceThatEndedIsTakenFirst()
    {
        var pool = new VoicePool(3);
        var playing = new bool[3];
        var order = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            int voice = pool.Next(v => playing[v]);
            playing[voice] = true;
            order.Add(voice);
        }

        // A voice that is cut counts as the newest again, so the following call cuts order[1] and
        // not order[0] a second time.
        Assert.Equal(order[0], pool.Next(v => playing[v]));
        Assert.Equal(order[1], pool.Next(v => playing[v]));
        playing[order[2]] = false;
        Assert.Equal(order[2], pool.Next(v => playing[v]));
    }
}
