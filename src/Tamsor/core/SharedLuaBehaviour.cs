using Engine.BehaviourTrees;
using Vo;

/// <summary>A behaviour-tree shared variable holding a script binding.</summary>
public class SharedLuaBehaviour : SharedVariable<LuaBehaviour>
{
    public static implicit operator SharedLuaBehaviour(LuaBehaviour? value) => new() { Value = value };
}
