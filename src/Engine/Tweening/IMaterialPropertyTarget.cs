namespace Engine.Tweening;

/// <summary>Named float and colour properties (materials); implementing it gives <c>DOFloat</c>, <c>DOColor</c> and <c>DOFade</c> by name.</summary>
public interface IMaterialPropertyTarget
{
    float GetFloat(string name);

    void SetFloat(string name, float value);

    Color GetColor(string name);

    void SetColor(string name, Color value);
}
