namespace Vo;

/// <summary>A parser whose receive window can be dropped once its link has stopped reading.</summary>
internal interface IReleasableWindow
{
    void ReleaseWindow();
}
