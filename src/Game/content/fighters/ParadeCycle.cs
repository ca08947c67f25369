using Engine.Animation;
using Engine.Scenes;
using Engine.Timing;

namespace Game.Content.Fighters;

/// <summary>
/// On parade, a fighter shows its moves one after another: each trigger in turn, held for
/// <see cref="Hold"/> seconds, then round again. Move k starts at k × <see cref="Hold"/>.
/// </summary>
public sealed class ParadeCycle : Component
{
    public string[] Triggers = [];
    public float Hold = 2f;

    private Animator? _animator;
    private float _elapsed;
    private int _next;

    protected override void Start() => _animator = GetComponent<Animator>();

    protected override void Update()
    {
        if (_animator == null || Triggers.Length == 0) return;
        _elapsed += Time.DeltaTime;
        if (_elapsed < Hold) return;
        _elapsed -= Hold;
        _next = (_next + 1) % Triggers.Length;
        _animator.SetTrigger(Triggers[_next]);
    }
}
