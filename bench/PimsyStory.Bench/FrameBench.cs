/*
 * Times one Engine.Frame over a generated object tree in a headless host. Setup builds the tree
 * once and runs three frames before anything is measured. Frame then advances that same host on
 * each call, so the scene's state carries over from one measured call to the next.
 */
using PimsyStory.Common;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using PimsyStory.Platform;
using PimsyStory.Platform.Headless;
using PimsyStory.Platform.Ui;

namespace PimsyStory.Bench;

/// <summary>One engine frame (behaviours, routines, tweens, hit areas, draw list) of a 5,000-object scene.</summary>
[MemoryDiagnoser]
public class FrameBench
{
    /// <summary>
    /// Counts the objects below the root, which is itself left out. The panels give 50 × (1 + 10 ×
    /// (1 + 8)) = 4,550, so the closing while loop adds 450 Extra images.
    /// </summary>
    const int Objects = 5000;
    HeadlessHost host = null!;

    /// <summary>
    /// Moves its object a little on each update, so the scene is not the same from one measured
    /// frame to the next.
    /// </summary>
    sealed class Spinner : Behaviour
    {
        protected internal override void Update() => GameObject.LocalX += Time.DeltaTime;
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(identity: GameIdentity.Identity);
        var e = host.Engine;
        var sprite = UiSprites.White;
        int made = 0;
        var root = e.CreateObject("Canvas");
        // 50 panels of 10 groups of ~10 leaves: a game scene's depth and spread.
        for (int p = 0; p < 50 && made < Objects; p++)
        {
            var panel = e.CreateObject("Panel" + p, root); made++;
            panel.Size = new Vector2(720, 1280);
            panel.AddComponent<Image>().Sprite = sprite;
            if (p % 10 == 0) panel.AddComponent<RectMask>();
            for (int g = 0; g < 10 && made < Objects; g++)
            {
                var group = e.CreateObject("Group" + g, panel); made++;
                group.LocalPosition = new Vector3(g * 10, g * 10, 0);
                for (int k = 0; made < Objects && k < 8; k++)
                {
                    var leaf = e.CreateObject("Leaf" + k, group); made++;
                    leaf.Size = new Vector2(64, 64);
                    leaf.LocalPosition = new Vector3(k * 70 - 280, k * 30, 0);
                    // Leaves 3 and 7 of a group carry text and the other six an image, which makes
                    // 1,000 texts over the 500 groups.
                    if (k % 4 == 3)
                    {
                        var t = leaf.AddComponent<Text>();
                        t.Value = "Item " + k;
                    }
                    else leaf.AddComponent<Image>().Sprite = sprite;
                    if (k == 0) leaf.AddComponent<Button>();
                    // Only group 0 of a panel gets one: 50 spinners.
                    if (k == 1 && g == 0) leaf.AddComponent<Spinner>();
                }
            }
        }
        while (made < Objects) { e.CreateObject("Extra" + made, root).AddComponent<Image>().Sprite = sprite; made++; }
        for (int i = 0; i < 20; i++) e.Tweens.Custom(root, 1e6f, Ease.OutCirc, false, _ => { });
        host.Frames(3);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int Frame()
    {
        host.Engine.Frame(1f / 60f);
        return host.Engine.Renderer.List.Count;
    }
}
