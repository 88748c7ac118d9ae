/*
 * Follows one attack event from an animation clip to the hero's health. The handler is wired to
 * the template's enemy, so the test holds only if instantiating the template points the listener
 * at the copy's own enemy.
 */
using System.Numerics;
using Pinvault.Engine.Animation;
using Pinvault.Engine.Objects;
using Pinvault.Game.Enemies;
using Pinvault.Game.Tests.Core;

namespace Pinvault.Game.Tests.Enemies;

public sealed class AnimationHandlerTests : TileFixture
{
    [Fact]
    public void AttackEventOnAModel_ReachesTheCopysOwnEnemyThroughTheHandler()
    {
        _ = Playfield;
        Manager.isPlaying = true;
        Hero._Init_();
        // A template whose model child carries the animator and the relay, wired on the template.
        var template = EngineObject.Instantiate(Content.Enemies["melee"]);
        // The template stays inactive and only the copy is switched on, so the hero's loss can be
        // put down to the copy.
        template.SetActive(false);
        var model = new GameObject("Model");
        model.transform.SetParent(template.transform, false);
        var clip = new AnimationClip("Strike", 0.5f, p_loop: true);
        clip.AddEvent(0.25f, "Attack");
        var controller = new AnimatorController("Model");
        controller.AddState("Strike", clip);
        var animator = model.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        var handler = model.AddComponent<EnemyAnimationHandler>();
        handler.OnAttack.AddListener(template.GetComponent<EnemyBase>()!, "Attack");

        var copy = EngineObject.Instantiate(template, new Vector3(0, 0, 3), Quaternion.Identity);
        copy.SetActive(true);
        var enemy = copy.GetComponent<EnemyBase>()!;
        // The clip loops every 0.5 s with its event at 0.25 s, so 0.4 s passes the event once; the
        // next would come at 0.75 s.
        Runner.RunSeconds(0.4f);

        Assert.Same(enemy, copy.GetComponentInChildren<EnemyAnimationHandler>()!.OnAttack.Listeners[0].target);
        Assert.Equal(500f - enemy._damage, Hero._currentHealth);
    }
}
