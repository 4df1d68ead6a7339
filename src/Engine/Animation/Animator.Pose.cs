/*
 * Builds each frame's pose as weighted sums per slot and writes the result to the bound
 * transforms. ApplyPose clears the sums, samples the outgoing state and then the current one, and
 * divides by the gathered weight. SampleState splits a state's weight between the clips of a
 * blend, and Sample adds one clip's curves into the slots. Clips must already be bound and a
 * current state set.
 */
using System.Numerics;

namespace PaintArena.Engine.Animation;

// Sampling the playing states into a pose and writing it to the transforms.
public sealed partial class Animator
{
    private void ApplyPose()
    {
        int count = _slots.Count;
        Array.Clear(_positionWeight, 0, count);
        Array.Clear(_rotationWeight, 0, count);
        Array.Clear(_scaleWeight, 0, count);
        // The sums must start from zero; a zero quaternion also gives a dot product of 0 below, so
        // the first rotation is added unflipped.
        for (int i = 0; i < count; i++)
        {
            _position[i] = default;
            _rotation[i] = default;
            _scale[i] = default;
        }

        float currentWeight = 1f;
        if (_previous != null)
        {
            // At 0.1 s into a 0.4 s fade the current state weighs 0.25 and the outgoing one 0.75.
            currentWeight = _fadeDuration > 0 ? Math.Clamp(_fade / _fadeDuration, 0f, 1f) : 1f;
            SampleState(_previous, _previousTime, 1f - currentWeight);
        }

        SampleState(_current!, _time, currentWeight);
        for (int i = 0; i < count; i++)
        {
            var t = _slotTransforms[i];
            if (_positionWeight[i] > 0)
            {
                // Dividing by the gathered weight gives a property driven by just one of the
                // fading states its full value, not a fraction. A slot with no weight keeps what
                // its transform already holds.
                t.LocalPosition = _position[i] / _positionWeight[i];
            }

            if (_rotationWeight[i] > 0)
            {
                // Normalising removes the common scale of the sum, so no division by weight is
                // needed.
                t.LocalRotation = Quaternion.Normalize(_rotation[i]);
            }

            if (_scaleWeight[i] > 0)
            {
                t.LocalScale = _scale[i] / _scaleWeight[i];
            }
        }
    }

    private void SampleState(AnimatorState state, float time, float weight)
    {
        if (weight <= 0)
        {
            return;
        }

        if (!state.IsBlend)
        {
            if (state.Clip != null)
            {
                Sample(Clip(state.Clip), time, weight);
            }

            return;
        }

        var motions = state.Motions;
        // A blend parameter the controller lacks reads as 0.
        float x = _parameterIndex.TryGetValue(state.BlendParameter!, out int p) ? _values[p] : 0f;
        if (motions.Length == 1 || x <= motions[0].Threshold)
        {
            Sample(Clip(motions[0].Clip), time, weight);
            return;
        }

        for (int i = 0; i < motions.Length - 1; i++)
        {
            float lo = motions[i].Threshold, hi = motions[i + 1].Threshold;
            if (x <= hi)
            {
                // With thresholds 0, 2 and 6 and x = 3, the pair is 2 and 6 and t is 0.25, so the
                // clips weigh 0.75 and 0.25.
                float t = hi > lo ? (x - lo) / (hi - lo) : 1f;
                // Both clips run on one normalised clock, so a walk and a run keep their feet in step.
                var a = Clip(motions[i].Clip);
                var b = Clip(motions[i + 1].Clip);
                // If a lasts 1 s and b 0.5 s, a time of 0.25 s samples b at 0.125 s, the same
                // quarter of its cycle.
                float phase = time / a.Length;
                Sample(a, time, weight * (1f - t));
                Sample(b, phase * b.Length, weight * t);
                return;
            }
        }

        Sample(Clip(motions[^1].Clip), time, weight);
    }

    private void Sample(AnimationClip clip, float time, float weight)
    {
        if (weight <= 0 || !_bindings.TryGetValue(clip, out var bindings))
        {
            return;
        }

        float length = clip.Length;
        // A looping 2 s clip at 5 s is sampled at 1 s, and Floor also wraps negative times
        // forward; a clip that does not loop holds its end. Length is at least 1e-3, so the
        // division is valid.
        float local = clip.Loop ? time - MathF.Floor(time / length) * length : Math.Min(time, length);
        for (int i = 0; i < bindings.Length; i++)
        {
            var binding = bindings[i];
            int s = binding.Slot;
            switch (binding.Curve.Property)
            {
                case AnimatedProperty.LocalPosition:
                    _position[s] += binding.Curve.Evaluate(local) * weight;
                    _positionWeight[s] += weight;
                    break;
                case AnimatedProperty.LocalScale:
                    _scale[s] += binding.Curve.Evaluate(local) * weight;
                    _scaleWeight[s] += weight;
                    break;
                default:
                    var q = binding.Curve.EvaluateRotation(local);
                    // Keep every rotation on the same side of the sphere as the sum so far.
                    if (Quaternion.Dot(_rotation[s], q) < 0)
                    {
                        // q and -q are the same rotation, but adding opposite signs would cancel
                        // the sum instead of blending it.
                        q = -q;
                    }

                    _rotation[s] += q * weight;
                    _rotationWeight[s] += weight;
                    break;
            }
        }
    }
}
