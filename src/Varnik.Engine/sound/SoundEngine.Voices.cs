/*
 * Tracks on the engine's side what occupies every mixer voice, one slot per voice index. The start
 * methods claim a free slot, fill it and send the mixer a Start command; UpdateVoices then resends
 * gains as objects and sources change, and stops voices whose object is gone. A stop is a request:
 * the slot stays busy until TakeEnded hears from the mixer that the voice ended. TakeEnded then
 * frees the slot and counts down the owning post, whose callback goes through the finished list to
 * Notify.
 */
using System.Numerics;

namespace Varnik.Engine.Sound;

public sealed partial class SoundEngine
{
    private struct Slot
    {
        public bool Busy;
        public bool Stopping;
        public SoundClip? Clip;
        /// <summary>
        /// Set for voices started by an event; a clip source's voice has Source instead, and
        /// neither Owner nor Action.
        /// </summary>
        public Posted? Owner;
        public string Event;
        public SceneObject? Target;
        public SoundAction? Action;
        public ClipSource? Source;
    }

    private readonly Slot[] slots = new Slot[Mixer.Voices];
    private bool saidFull;

    /// <summary>Voices now sounding (or waiting to start).</summary>
    public int VoicesInUse
    {
        get
        {
            var n = 0;
            foreach (var s in slots)
                if (s.Busy)
                    n++;
            return n;
        }
    }

    private int TakeSlot()
    {
        for (var i = 0; i < slots.Length; i++)
            if (!slots[i].Busy)
                return i;
        // The flag keeps a full table from logging again at each dropped sound.
        if (!saidFull)
        {
            saidFull = true;
            SceneLog.Warning($"All {Mixer.Voices} voices are in use: further sounds are dropped.");
        }
        return -1;
    }

    private void StartEventVoice(SoundClip clip, SoundAction action, Posted posted)
    {
        var slot = TakeSlot();
        if (slot < 0)
            return;
        slots[slot] = new Slot { Busy = true, Clip = clip, Owner = posted, Event = posted.Event, Target = posted.Target, Action = action };
        // PostEvent reads this count once its actions have run: a post still at 0, because no clip
        // or slot was found, is queued as finished at once.
        posted.Voices++;
        var (l, r) = EventGains(action, posted.Target);
        post.Send(new Mixer.Command { Op = Mixer.Op.Start, Slot = slot, Data = clip.Samples, Flag = action.Loop, Left = l, Right = r, Bus = action.Bus });
    }

    /// <summary>
    /// Returns the slot, or -1 when all are taken; StopSlot and PauseSlot ignore -1, so a caller
    /// may pass it on unchecked.
    /// </summary>
    internal int StartClipVoice(ClipSource source, SoundClip clip, long delayFrames, bool loop)
    {
        var slot = TakeSlot();
        if (slot < 0)
            return -1;
        slots[slot] = new Slot { Busy = true, Clip = clip, Event = "", Target = source.SceneObject, Source = source };
        var (l, r) = ClipGains(source);
        post.Send(new Mixer.Command { Op = Mixer.Op.Start, Slot = slot, Data = clip.Samples, Flag = loop, Left = l, Right = r, Delay = delayFrames, Bus = SoundBus.Clips });
        return slot;
    }

    internal void StopSlot(int slot)
    {
        // One stop per voice: it ends with it, and a held mixer must not pile up repeats.
        if (slot >= 0 && slots[slot].Busy && !slots[slot].Stopping)
        {
            slots[slot].Stopping = true;
            post.Send(new Mixer.Command { Op = Mixer.Op.Stop, Slot = slot });
        }
    }

    internal void PauseSlot(int slot, bool paused)
    {
        if (slot >= 0 && slots[slot].Busy && !slots[slot].Stopping)
            post.Send(new Mixer.Command { Op = Mixer.Op.Pause, Slot = slot, Flag = paused });
    }

    /// <summary>
    /// Voices of clip sources have no owner and are passed over. PostEvent replaces a null target
    /// by the engine's own object, so a stop posted without a target matches voices started without
    /// one.
    /// </summary>
    private void StopEventVoices(SceneObject? target, string eventName)
    {
        for (var i = 0; i < slots.Length; i++)
            if (slots[i].Busy && slots[i].Owner is not null && slots[i].Event == eventName && slots[i].Target == target)
                StopSlot(i);
    }

    /// <summary>Stops every voice started on the object (its events and its clip sources).</summary>
    public void StopAll(SceneObject? target)
    {
        for (var i = 0; i < slots.Length; i++)
            if (slots[i].Busy && slots[i].Target == target)
                StopSlot(i);
    }

    private void UpdateVoices()
    {
        for (var i = 0; i < slots.Length; i++)
        {
            ref var s = ref slots[i];
            if (!s.Busy)
                continue;
            // Sounds end with their object.
            if (s.Target.IsNone() || (s.Source is not null && s.Source.IsNone()))
            {
                // The slot stays busy until the mixer answers, so later passes come here again;
                // StopSlot's Stopping flag makes those repeats harmless.
                StopSlot(i);
                continue;
            }
            var (l, r) = s.Source is { } source ? ClipGains(source) : EventGains(s.Action!, s.Target);
            post.Send(new Mixer.Command { Op = Mixer.Op.Gain, Slot = i, Left = l, Right = r });
        }
    }

    private void TakeEnded()
    {
        while (Mixer.TryTakeEnded(out var slot))
        {
            // Copied before the slot is cleared, since the owner and source are still needed
            // below.
            var s = slots[slot];
            slots[slot] = default;
            post.Forget(slot);
            if (s.Owner is { } owner && --owner.Voices == 0 && owner.Callback is not null)
                finished.Add(owner);
            s.Source?.VoiceEnded(slot);
        }
    }

    private static (float, float) EventGains(SoundAction action, SceneObject? target)
    {
        var volume = action.Volume;
        if (!action.Positional || target.IsNone())
            return (volume, volume);
        // Event sounds are fully positional and at full level within a distance of 1.
        return Audible(Place(target!.Transform.Position, volume, 1f, 1f, action.MaxDistance));
    }

    private static (float, float) ClipGains(ClipSource s)
    {
        var volume = s.Mute ? 0f : s.Volume;
        if (s.SpatialBlend <= 0f || s.IsNone())
            return Audible((volume, volume));
        return Audible(Place(s.Transform.Position, volume, s.SpatialBlend, s.MinDistance, s.MaxDistance, s.Spread));
    }

    // Voices share one output: a gain that is not a number (a source's level, an object's place)
    // would spoil every other sound in it, so such a voice is silent instead.
    private static (float, float) Audible((float Left, float Right) gains) =>
        float.IsFinite(gains.Left) && float.IsFinite(gains.Right) ? gains : (0f, 0f);

    /// <summary>
    /// Linear roll-off from the minimum distance (full) to the maximum (silent), and an equal-power
    /// pan by the side the sound lies on; spread (degrees) narrows the pan. Blend mixes the
    /// positional result with the flat volume.
    /// </summary>
    private static (float, float) Place(Vector3 at, float volume, float blend, float minDistance, float maxDistance, float spread = 0f)
    {
        if (SoundListener.Active is not { } ear)
            return (volume, volume);
        var offset = at - ear.Transform.Position;
        var distance = offset.Length();
        // The floor avoids dividing by zero when both distances are equal.
        var span = Math.Max(maxDistance - minDistance, 0.001f);
        // With distances 1 and 50, a sound 25.5 away gets 1 - 24.5 / 49 = 0.5.
        var fall = distance <= minDistance ? 1f : Math.Clamp(1f - (distance - minDistance) / span, 0f, 1f);
        // A sound at the listener's own position has no direction, so it is centred.
        var side = distance > 1e-4f ? Vector3.Dot(offset / distance, ear.Transform.Right) : 0f;
        // A spread of 180 halves the pan and 360 centres it.
        side *= 1f - Math.Clamp(spread, 0f, 360f) / 360f;
        // Maps side -1, 0 and 1 to angles 0, π/4 and π/2: left, centre and right.
        var angle = (side + 1f) * MathF.PI / 4f;
        // The factor √2 keeps a centred sound at its plain volume, as cos(π/4) · √2 = 1; one fully
        // to a side gets about 1.41 there and 0 on the other.
        var l = MathF.Cos(angle) * MathF.Sqrt(2f) * fall * volume;
        var r = MathF.Sin(angle) * MathF.Sqrt(2f) * fall * volume;
        return (volume + (l - volume) * blend, volume + (r - volume) * blend);
    }
}
