namespace Pelmix.Engine;

/// <summary>The UI components a scene file may name.</summary>
public static class UIComponents
{
    public static void Register(ComponentRegistry r)
    {
        r.Register<Canvas>()
            .Register<UIText>()
            .Register<UIImage>()
            .Register<UIButton>()
            .Register<ScrollView>()
            .Register<PanelTween>();
    }
}
