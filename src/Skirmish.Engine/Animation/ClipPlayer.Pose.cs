/*
 * Advances the weights and times of the player's states and blends their sampled curves into local
 * rotations and positions of bones. Advance runs AdvanceStates, Evaluate and FinishEndedStates in
 * that order, while Sample runs Evaluate alone. Within Evaluate, Gather adds up the states of one
 * layer, GiveLayer moves that layer's share into the bone's totals, and Apply writes the bone once
 * all layers are in. These steps share arrays indexed by a bone's slot, which SlotOf hands out
 * while binding, so binding must come before gathering.
 */
namespace Skirmish.Engine.Animation;

public sealed partial class ClipPlayer
{
    // The bones the clips name, found below this object; each remembers its pose when first found, which
    // fills whatever weight the playing states leave over.
    [NonSerialized] private readonly List<Transform> bones = new();
    [NonSerialized] private readonly Dictionary<Transform, int> slotOf = new(ReferenceEqualityComparer.Instance);
    [NonSerialized] private Quaternion[] restRotation = [];
    [NonSerialized] private Vector3[] restPosition = [];

    // Per bone, reused every frame: what is left to give, what has been given, and this layer's share.
    [NonSerialized] private float[] rotationLeft = [];
    [NonSerialized] private float[] positionLeft = [];
    [NonSerialized] private Vector4[] rotationSum = [];
    [NonSerialized] private Vector3[] positionSum = [];
    [NonSerialized] private float[] layerRotationWeight = [];
    [NonSerialized] private float[] layerPositionWeight = [];
    [NonSerialized] private Vector4[] layerRotation = [];
    [NonSerialized] private Vector3[] layerPosition = [];
    /// <summary>
    /// 1 while the slot is listed in touchedInLayer; GiveLayer sets it back to 0 so that the next
    /// layer starts its own share.
    /// </summary>
    [NonSerialized] private int[] layerTouched = [];
    [NonSerialized] private int[] touchedInLayer = [];
    [NonSerialized] private int[] touchedAny = [];
    /// <summary>
    /// True while the slot is listed in touchedAny; Apply clears it for the next evaluation.
    /// </summary>
    [NonSerialized] private bool[] driven = [];
    [NonSerialized] private int bindingVersion;

    /// <summary>Any change of clips or mixing: states find their bones again before the next pose.</summary>
    private void BindingsChanged() => bindingVersion++;

    private void AdvanceStates(float dt)
    {
        foreach (var state in byLayer)
        {
            if (!state.Enabled)
            {
                continue;
            }
            if (state.Fading)
            {
                // FadeRate is weight per second: a fade from 0.25 to 1 over 0.3 s has rate 2.5, so
                // a frame of 0.1 s moves the weight by 0.25.
                var step = state.FadeRate * dt;
                var gap = state.FadeTarget - state.Weight;
                // Landing on the target once the gap fits in one step keeps the weight from
                // overshooting and swinging around it.
                if (MathF.Abs(gap) <= step)
                {
                    state.Weight = state.FadeTarget;
                    state.Fading = false;
                    if (state.StopWhenFaded && state.FadeTarget <= 0f)
                    {
                        state.StopNow();
                        // Leaves before the time step below, which would otherwise write a new
                        // time into a state that has just stopped.
                        continue;
                    }
                }
                else
                {
                    state.Weight += MathF.Sign(gap) * step;
                }
            }
            var length = state.Length;
            var time = state.Time + state.Speed * dt;
            switch (state.EffectiveWrapMode)
            {
                case WrapMode.Loop:
                    // A clip without length has nothing to wrap, and a remainder by zero would
                    // give NaN.
                    time = length > 0f ? Wrap(time, length) : 0f;
                    break;
                case WrapMode.ClampForever:
                    time = Math.Clamp(time, 0f, length);
                    break;
                default:
                    // The end depends on direction: forward or standing still it is the clip's
                    // length, backward it is zero. A state played backward from time 0 therefore
                    // ends on its first advance.
                    if (time >= length && state.Speed >= 0f || time <= 0f && state.Speed < 0f)
                    {
                        time = Math.Clamp(time, 0f, length);
                        // Stopping waits for FinishEndedStates, because Evaluate skips disabled
                        // states and the clamped last pose would never reach the bones.
                        state.EndsAfterSample = true;
                    }
                    break;
            }
            state.Time = time;
        }
    }

    private void FinishEndedStates()
    {
        foreach (var state in byLayer)
        {
            if (state.EndsAfterSample)
            {
                state.StopNow();
            }
        }
    }

    /// <summary>
    /// Brings a time into the clip for either direction. The remainder keeps the sign of the time,
    /// so with length 2 a time of 2.5 gives 0.5, and -0.25 gives -0.25 + 2 = 1.75.
    /// </summary>
    private static float Wrap(float time, float length)
    {
        var t = time % length;
        return t < 0f ? t + length : t;
    }

    /// <summary>Poses every bone some playing state moves: layers from the highest down, each taking its weight of what is left.</summary>
    private void Evaluate()
    {
        // Reading the property builds the states and byLayer if they don't exist yet, as when
        // Sample is the first call.
        _ = States;
        if (layersDirty)
        {
            SortByLayer();
        }
        EnsureBound();
        var anyCount = 0;
        var index = 0;
        while (index < byLayer.Count)
        {
            var layer = byLayer[index].Layer;
            var inLayer = 0;
            // Shares index with the outer loop and consumes one run of equal layers, which works
            // only because byLayer is sorted.
            for (; index < byLayer.Count && byLayer[index].Layer == layer; index++)
            {
                var state = byLayer[index];
                if (state.Enabled && state.Weight > 0f)
                {
                    inLayer = Gather(state, inLayer, ref anyCount);
                }
            }
            // Runs after the whole layer is gathered, since each share is divided by the layer's
            // total weight.
            for (var i = 0; i < inLayer; i++)
            {
                GiveLayer(touchedInLayer[i]);
            }
        }
        for (var i = 0; i < anyCount; i++)
        {
            Apply(touchedAny[i]);
        }
    }

    /// <summary>Adds one state's sampled pose, by its weight, to the layer's share of each bone it moves.</summary>
    private int Gather(ClipState state, int inLayer, ref int anyCount)
    {
        var clip = state.Clip;
        var time = state.Time;
        var weight = Math.Min(state.Weight, 1f);
        var rotations = clip.Rotations;
        for (var c = 0; c < rotations.Count; c++)
        {
            // Slots run parallel to the clip's curves, so the same index serves both; -1 marks a
            // curve without a usable bone.
            var slot = state.RotationSlots[c];
            if (slot < 0 || !Live(slot))
            {
                continue;
            }
            // Must precede the additions below, as it clears what an earlier layer or frame left
            // in the slot.
            Touch(slot, ref inLayer, ref anyCount);
            var q = rotations[c].Sample(time);
            var v = new Vector4(q.X, q.Y, q.Z, q.W);
            var rest = restRotation[slot];
            // Quaternions of one turn differ in sign; add them all on the rest pose's side.
            if (Vector4.Dot(v, new Vector4(rest.X, rest.Y, rest.Z, rest.W)) < 0f)
            {
                v = -v;
            }
            layerRotation[slot] += v * weight;
            layerRotationWeight[slot] += weight;
        }
        var positions = clip.Positions;
        for (var c = 0; c < positions.Count; c++)
        {
            var slot = state.PositionSlots[c];
            if (slot < 0 || !Live(slot))
            {
                continue;
            }
            Touch(slot, ref inLayer, ref anyCount);
            layerPosition[slot] += positions[c].Sample(time) * weight;
            layerPositionWeight[slot] += weight;
        }
        return inLayer;
    }

    private bool Live(int slot) => !bones[slot].SceneObject.IsDestroyed;

    /// <summary>
    /// Lists a slot at most once per layer and once per evaluation, so lists as long as the bone
    /// count can't overflow. Totals are reset here on first use, which spares clearing every bone
    /// each frame.
    /// </summary>
    private void Touch(int slot, ref int inLayer, ref int anyCount)
    {
        if (layerTouched[slot] == 0)
        {
            layerTouched[slot] = 1;
            touchedInLayer[inLayer++] = slot;
            layerRotation[slot] = Vector4.Zero;
            layerPosition[slot] = Vector3.Zero;
            layerRotationWeight[slot] = 0f;
            layerPositionWeight[slot] = 0f;
        }
        if (!driven[slot])
        {
            driven[slot] = true;
            touchedAny[anyCount++] = slot;
            rotationLeft[slot] = 1f;
            positionLeft[slot] = 1f;
            rotationSum[slot] = Vector4.Zero;
            positionSum[slot] = Vector3.Zero;
        }
    }

    /// <summary>A layer takes up to all of what is left of a bone; states of one layer share it by weight.</summary>
    private void GiveLayer(int slot)
    {
        layerTouched[slot] = 0;
        var w = layerRotationWeight[slot];
        if (w > 0f)
        {
            // If a higher layer weighs 0.5, it takes 0.5 and leaves 0.5. Two states of weight 1 in
            // the next layer give w = 2 and share = 0.5, so each counts 0.25 and nothing is left.
            var share = Math.Min(w, 1f) * rotationLeft[slot];
            rotationSum[slot] += layerRotation[slot] * (share / w);
            rotationLeft[slot] -= share;
        }
        w = layerPositionWeight[slot];
        if (w > 0f)
        {
            var share = Math.Min(w, 1f) * positionLeft[slot];
            positionSum[slot] += layerPosition[slot] * (share / w);
            positionLeft[slot] -= share;
        }
    }

    private void Apply(int slot)
    {
        driven[slot] = false;
        var bone = bones[slot];
        // Still exactly 1 when no rotation was given, as for a bone that is only moved; its
        // rotation then stays untouched.
        if (rotationLeft[slot] < 1f)
        {
            var rest = restRotation[slot];
            var sum = rotationSum[slot] + new Vector4(rest.X, rest.Y, rest.Z, rest.W) * rotationLeft[slot];
            // Opposed rotations can cancel to almost nothing, which has no direction to normalise;
            // the bone then keeps its rotation.
            if (sum.LengthSquared() > 1e-12f)
            {
                sum = Vector4.Normalize(sum);
                bone.LocalRotation = new Quaternion(sum.X, sum.Y, sum.Z, sum.W);
            }
        }
        if (positionLeft[slot] < 1f)
        {
            // With rest height 1 and one state giving 3 at weight 0.25, the result is 0.75 + 1 *
            // 0.75 = 1.5.
            bone.LocalPosition = positionSum[slot] + restPosition[slot] * positionLeft[slot];
        }
    }

    /// <summary>Highest layer first; states of one layer keep the order they were added in.</summary>
    private void SortByLayer()
    {
        layersDirty = false;
        for (var i = 1; i < byLayer.Count; i++)
        {
            var state = byLayer[i];
            var j = i - 1;
            // The strict comparison keeps equal layers in order: layers 0, 2, 0, 1 become 2, 1, 0,
            // 0 with the first 0 still ahead.
            while (j >= 0 && byLayer[j].Layer < state.Layer)
            {
                byLayer[j + 1] = byLayer[j];
                j--;
            }
            byLayer[j + 1] = state;
        }
    }

    private void EnsureBound()
    {
        foreach (var state in byLayer)
        {
            // Two versions are compared because a shared clip can gain curves without this player
            // being told.
            if (state.BoundVersion == bindingVersion && state.BoundClipVersion == state.Clip.Version)
            {
                continue;
            }
            state.RotationSlots = Bind(state, state.Clip.Rotations.Select(c => c.BonePath));
            state.PositionSlots = Bind(state, state.Clip.Positions.Select(c => c.BonePath));
            state.BoundVersion = bindingVersion;
            state.BoundClipVersion = state.Clip.Version;
        }
    }

    private int[] Bind(ClipState state, IEnumerable<string> paths)
    {
        var slots = new List<int>();
        foreach (var path in paths)
        {
            var bone = Transform.Find(path);
            // A -1 is stored rather than skipped, to keep slots aligned with curves. A bone that
            // isn't found is looked up again only after a version changes.
            slots.Add(bone is null || !state.Moves(bone) ? -1 : SlotOf(bone));
        }
        return slots.ToArray();
    }

    /// <summary>
    /// A bone keeps its slot and its first rest pose for good, so binding again in mid-play doesn't
    /// take an animated pose for the rest pose. Every per-slot array has to grow here along with
    /// bones.
    /// </summary>
    private int SlotOf(Transform bone)
    {
        if (slotOf.TryGetValue(bone, out var slot))
        {
            return slot;
        }
        slot = bones.Count;
        bones.Add(bone);
        slotOf[bone] = slot;
        var n = bones.Count;
        Array.Resize(ref restRotation, n);
        Array.Resize(ref restPosition, n);
        Array.Resize(ref rotationLeft, n);
        Array.Resize(ref positionLeft, n);
        Array.Resize(ref rotationSum, n);
        Array.Resize(ref positionSum, n);
        Array.Resize(ref layerRotationWeight, n);
        Array.Resize(ref layerPositionWeight, n);
        Array.Resize(ref layerRotation, n);
        Array.Resize(ref layerPosition, n);
        Array.Resize(ref layerTouched, n);
        Array.Resize(ref touchedInLayer, n);
        Array.Resize(ref touchedAny, n);
        Array.Resize(ref driven, n);
        restRotation[slot] = bone.LocalRotation;
        restPosition[slot] = bone.LocalPosition;
        return slot;
    }
}
