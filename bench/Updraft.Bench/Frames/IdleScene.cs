using Updraft.Platform.Hosting;
using Updraft.Platform.Scenes;

namespace Updraft.Bench.Frames;

/// <summary>A headless engine holding objects whose per-frame callbacks do nothing, so a frame costs only
/// the engine's own work: 60 frames a second with the usual 0.02 s fixed step.</summary>
internal static class IdleScene
{
    private sealed class Idle : Behaviour
    {
        public override void FixedUpdate()
        {
        }

        public override void Update()
        {
        }

        public override void LateUpdate()
        {
        }
    }

    public static HeadlessHost Build(int components)
    {
        var host = new HeadlessHost(frameTime: 1f / 60f);
        for (int i = 0; i < components; i++) new GameObject($"idle {i}").AddComponent<Idle>();
        host.Step(10);
        return host;
    }
}
