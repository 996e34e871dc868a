using Vantrel.Engine;

namespace Vantrel.Live;

/// <summary>
/// The animator data of the audience and the cheering productions: which parts each state shows. The audience's
/// one layer holds the cheered side and the light together, so each side has a dark and a lit state.
/// </summary>
public static class LiveAnimatorData
{
    public static readonly string[] AudienceParts = ["Crowd/Mid", "Crowd/Blue", "Crowd/Red", "Lights"];

    /// <summary>States "Mid", "Blue", "Red" and their lit forms; "ToBlue", "ToRed", "LightOn", "LightOff" move between them.</summary>
    public static AnimatorController Audience()
    {
        var controller = new AnimatorController { DefaultState = "Mid" };
        foreach (var side in new[] { "Mid", "Blue", "Red" })
        {
            foreach (var lit in new[] { false, true })
            {
                var name = lit ? side + "Lit" : side;
                controller.States.Add(State(name, loop: true, Shown("Crowd/Mid", side == "Mid"), Shown("Crowd/Blue", side == "Blue"),
                    Shown("Crowd/Red", side == "Red"), Shown("Lights", lit)));
                // Every trigger is taken in every state, so one set while it changes nothing is not left to fire later.
                controller.Transitions.Add(new AnimatorTransition { From = name, To = lit ? "BlueLit" : "Blue", Trigger = "ToBlue" });
                controller.Transitions.Add(new AnimatorTransition { From = name, To = lit ? "RedLit" : "Red", Trigger = "ToRed" });
                controller.Transitions.Add(new AnimatorTransition { From = name, To = side + "Lit", Trigger = "LightOn" });
                controller.Transitions.Add(new AnimatorTransition { From = name, To = side, Trigger = "LightOff" });
            }
        }
        return controller;
    }

    /// <summary>The landscape audience: dark at first, lit from "LightOn" on.</summary>
    public static AnimatorController AudienceHorizontal()
    {
        var controller = new AnimatorController { DefaultState = "Dark" };
        controller.States.Add(State("Dark", loop: true, Shown("Lights", false)));
        controller.States.Add(State("Lit", loop: true, Shown("Lights", true)));
        controller.Transitions.Add(new AnimatorTransition { To = "Lit", Trigger = "LightOn" });
        return controller;
    }

    /// <summary>The cheering start: hidden until "Start", then shown for a while and hidden again.</summary>
    public static AnimatorController CheeringStart(float showSeconds = 2.5f)
    {
        var controller = new AnimatorController { DefaultState = "Idle" };
        controller.States.Add(State("Idle", loop: true, Shown("Content", false)));
        controller.States.Add(State("Play", loop: false, showSeconds, Shown("Content", true)));
        controller.Transitions.Add(new AnimatorTransition { To = "Play", Trigger = "Start" });
        controller.Transitions.Add(new AnimatorTransition { From = "Play", To = "Idle" });
        return controller;
    }

    /// <summary>The cheering time: shown from "Start" until "Stop".</summary>
    public static AnimatorController CheeringTime()
    {
        var controller = new AnimatorController { DefaultState = "Idle" };
        controller.States.Add(State("Idle", loop: true, Shown("Content", false)));
        controller.States.Add(State("Flash", loop: true, Shown("Content", true)));
        controller.Transitions.Add(new AnimatorTransition { To = "Flash", Trigger = "Start" });
        controller.Transitions.Add(new AnimatorTransition { To = "Idle", Trigger = "Stop" });
        return controller;
    }

    private static AnimatorStateData State(string name, bool loop, params AnimationCurve[] curves) => State(name, loop, 1f, curves);

    private static AnimatorStateData State(string name, bool loop, float length, params AnimationCurve[] curves) => new()
    {
        Name = name,
        Clip = new AnimationClip { Name = name, Length = length, Loop = loop, Curves = [.. curves] },
    };

    private static AnimationCurve Shown(string path, bool shown) => new()
    {
        Path = path,
        Property = "active",
        Keys = [new AnimationKeyframe { Time = 0, Value = shown ? 1 : 0 }],
    };
}
