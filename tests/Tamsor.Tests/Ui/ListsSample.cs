using Engine;
using Engine.Content;
using Tamsor.Desktop;
using Tamsor.Tests.Display;
using Vo;

namespace Tamsor.Tests.Ui;

/// <summary>Opens the sample pack's lists scene as the program's --scene argument does, and waits for its script.</summary>
internal static class ListsSample
{
    public static ChatScrollView Open(Engine.Testing.HeadlessHost host, Func<IReadOnlyList<string>> problems)
    {
        ContentSystem.Configure(SampleContent.Folder);
        Assert.True(ContentScene.Open("Scene/Lists", SampleContent.Folder), string.Join("\n", problems()));
        var chat = GameObject.Find("Chat")!.GetComponent<ChatScrollView>()!;
        Assert.True(host.StepUntil(() => chat.IsInitialized && chat.ItemsCount >= 6, 600), string.Join("\n", problems()));
        return chat;
    }
}
