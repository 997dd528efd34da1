/*
 * Measures what the engine spends per frame on script updates and coroutine scheduling. Setup
 * fills one engine with Spinner objects, starts routines on the first 200 and runs 120 frames.
 * Each Frame call then advances that same world by one step, so angles and routines carry on from
 * call to call while the number of objects stays fixed.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Hushfall.Engine;

namespace Hushfall.Bench.Core;

/// <summary>One frame of 1,000 scripted objects and 200 running routines, in the steady state.</summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private Engine.Engine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine.Engine();
        var wait = new WaitForSeconds(0.05f);
        for (int i = 0; i < 1000; i++)
        {
            var go = new GameObject("obj" + i);
            go.transform.position = new Vector3(i % 40, 0f, i / 40);
            Spinner s = go.AddComponent<Spinner>();
            if (i < 200)
            {
                // Even indices resume every frame and odd ones after 0.05 s, 100 of each. The odd
                // ones share one WaitForSeconds, so their loops create no new wait objects.
                s.StartCoroutine(i % 2 == 0 ? Spinner.EveryFrame() : Spinner.Every(wait));
            }
        }

        // Warm up: Start calls, first routine steps and JIT.
        _engine.Run(120);
    }

    [Benchmark]
    public void Frame() => _engine.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    public sealed class Spinner : MonoBehaviour
    {
        private float _angle;

        protected override void Update()
        {
            _angle += 90f * Time.deltaTime;
            transform.localRotation = Quaternion.Euler(0f, _angle, 0f);
        }

        public static IEnumerator EveryFrame()
        {
            int n = 0;
            while (true)
            {
                n++;
                yield return null;
            }
        }

        public static IEnumerator Every(WaitForSeconds wait)
        {
            while (true)
            {
                yield return wait;
            }
        }
    }
}
