using Stackwise.Engine;
using Stackwise.Game;

// Bytes allocated by the merge effects once their pools are warm: an engine burst on its own, then
// the game's trail, burst and sound for one merge step on the real play scene.
//   dotnet run -c Release --project bench/EffectsBench
const float FrameSeconds = 1f / 60f;
const int WarmUp = 20;
const int Measured = 200;

Log.Enabled = false;
EngineErrors.Rethrow = true;
var runner = new HeadlessRunner(FrameSeconds);

var emitter = new SceneObject("Burst").AddBehaviour<ParticleEmitter>();
emitter.Settings = new ParticleSettings { BurstCount = 50, Lifetime = 0.8f, Gravity = 2f, Drag = 3f };
Report("engine_burst", Measure(() =>
{
    emitter.Play();
    runner.Step(60);
}));

GameBoot.Start(new MemorySettingsStore());
runner.Step(120);
var helper = GameHelper.Instance!;
var block = SpawnerController.FirstFreeBlock(helper.GameController.BlockBase)!;
block.Info.value = 3;
block.SetParent(helper.BoardController.SetupGrid.GetParent(2));
block.SetPos(2, 4);
var level = 0;

void MergeStep()
{
    level = (level % EffectController.MaxMergeLevel) + 1;
    block.PlayAnimMerge(MergeDirection.MergeUp, 2, 3, 1);
    helper.EffectController.UpdateEffect(block.Transform, level);
    runner.Step(60);
}

// Every level once in the warm-up, and every copy back in its pool before the measured run.
DBController.Instance!.SOUND = false;
Report("merge_effect_silent", Measure(MergeStep, afterWarmUp: () => runner.StepSeconds(EffectController.ParticleLifetime + 1f)));
DBController.Instance!.SOUND = true;
Report("merge_effect_with_sound", Measure(MergeStep));
return 0;

static long Measure(Action once, Action? afterWarmUp = null)
{
    for (var i = 0; i < WarmUp; i++)
    {
        once();
    }

    afterWarmUp?.Invoke();
    var before = GC.GetAllocatedBytesForCurrentThread();
    for (var i = 0; i < Measured; i++)
    {
        once();
    }

    return GC.GetAllocatedBytesForCurrentThread() - before;
}

static void Report(string name, long bytes) =>
    Console.WriteLine($"{name}s={Measured} bytes_per_{name}={bytes / (double)Measured:0.##} total_bytes={bytes}");
