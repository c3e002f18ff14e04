namespace Wavegrove.Bench;
using System.Diagnostics;
public static class Probe {
  public static void Run(int n) {
    var host = new Wavegrove.Engine.HeadlessHost(42);
    Wavegrove.Game.Core.GameStatics.ResetAll(host.Engine.Store);
    Wavegrove.Game.Content.GameContent.RegisterScenes(host.Engine);
    host.LoadScene("MatchScene");
    host.StepFrames(5);
    var gm = Wavegrove.Game.Core.GameMaster.Instance!;
    var sp = host.Scene.FindComponent<Wavegrove.Game.Arena.WaveSpawner>()!;
    var rng = new Wavegrove.Engine.Core.GameRandom(5);
    for (int i = 0; i < n; i++) { var e = host.Scene.Instantiate(Wavegrove.Game.Content.Templates.Ghoul, new System.Numerics.Vector3(rng.Range(-20f,20f), rng.Range(-14f,14f),0), System.Numerics.Quaternion.Identity); e.GetComponent<Wavegrove.Game.Enemies.EnemyAI>()!.Initialize(gm); e.transform.SetParent(sp.enContainer); }
    var player = host.Scene.FindComponent<Wavegrove.Game.Characters.Player>()!;
    for (int i=0;i<300;i++){ player.plrStats.hp=1000000000; host.StepFrame(); }
    var eng = host.Engine;
    var sw = Stopwatch.StartNew();
    for (int i=0;i<3000;i++){ player.plrStats.hp=1000000000; host.StepFrame(); }
    Console.WriteLine($"total {sw.Elapsed.TotalMilliseconds/500:F3} ms/frame");
    // physics only
    var phys = eng.Physics;
    var m = typeof(Wavegrove.Engine.Physics.PhysicsWorld).GetMethod("Step", System.Reflection.BindingFlags.NonPublic|System.Reflection.BindingFlags.Instance)!;
    sw.Restart();
    for (int i=0;i<500;i++) m.Invoke(phys, new object[]{0.02f});
    Console.WriteLine($"physics step {sw.Elapsed.TotalMilliseconds/500:F3} ms/step (x~0.83 steps/frame)");
  }
}
