namespace Pelmix.Engine;

/// <summary>The physics component types a scene file may name, by class name.</summary>
public static class PhysicsComponents
{
    public static void Register(ComponentRegistry r) => r
        .Register<Body>()
        .Register<CircleCollider>()
        .Register<BoxCollider>()
        .Register<PolygonCollider>()
        .Register<ChainCollider>()
        .Register<PushField>()
        .Register<HingeJoint>()
        .Register<Rope>();
}
