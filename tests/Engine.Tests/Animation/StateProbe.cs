using System.Globalization;
using Engine.Animation;

namespace Engine.Tests.Animation;

/// <summary>A state behaviour that writes each call with the state's normalised time into a shared list.</summary>
public sealed class StateProbe : StateMachineBehaviour
{
    public List<string>? Into;

    public string Label = "";

    private string At(AnimatorStateInfo info) => info.normalizedTime.ToString("0.###", CultureInfo.InvariantCulture);

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Into?.Add(Label + " enter " + At(stateInfo));

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Into?.Add(Label + " update " + At(stateInfo));

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Into?.Add(Label + " exit " + At(stateInfo));
}
