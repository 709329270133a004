using CraneRescue.Engine;
using CraneRescue.Game.Util;

namespace CraneRescue.Game.Samples;

/// <summary>
/// A state of the state-machine sample: on entry it paints a lamp, counts its own frame calls while active and,
/// after <see cref="Duration"/> seconds, asks its machine for the next state.
/// </summary>
public sealed class TimedState : State
{
    public MeshRenderer? Lamp;
    public Color LampColor = Color.White;
    public float Duration = 1f;
    public string Next = "";
    /// <summary>The wait the machine puts between this state's exit and the next one's entry.</summary>
    public float NextDelay;
    float _elapsed;
    bool _leaving;

    public override void StateEnter()
    {
        _elapsed = 0f;
        _leaving = false;
        if (Lamp != null) Lamp.Material.Color = LampColor;
    }

    public override void StateUpdate()
    {
        _elapsed += Time.DeltaTime;
        if (_leaving || _elapsed < Duration || StateMachine == null || Next.Length == 0) return;
        _leaving = true;
        StateMachine.SetState(Next, NextDelay);
    }

    public override void StateFixedUpdate() { }

    public override void StateExit()
    {
        // The lamp dims while the machine waits for the next state.
        if (Lamp != null) Lamp.Material.Color = Color.Lerp(LampColor, Color.Black, 0.6f);
    }
}
