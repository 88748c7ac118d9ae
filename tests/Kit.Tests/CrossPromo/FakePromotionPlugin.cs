/*
 * Plays the Java side of the promotion plug-in for the Android tests. The kit gets a Handle from
 * FindClass, and its static calls are routed to the shared CallStatic, which answers status
 * questions at once and hands dialog and promotion answers to Later. Later runs them on a new
 * thread, so the kit meets callbacks off its main thread. Tests set the answers beforehand, call
 * Settle to wait for delivery, and then read the recorded calls, threads and open handles.
 */
using Tormalin;
using Tormalin.Android;

namespace Pinvault.Kit.Tests.CrossPromo;

/// <summary>
/// The native promotion plug-in as Java would present it through the bridge: static members of
/// BridgeHelper, and answers delivered later on threads of its own, into the proxies it was given.
/// </summary>
sealed class FakePromotionPlugin : IJavaBridge
{
    /// <summary>
    /// Also serves as its own lock, since adding a thread and taking the snapshot in Settle may
    /// happen on different threads.
    /// </summary>
    readonly List<Thread> _threads = new();
    /// <summary>
    /// Raised by FindClass and lowered by the first Dispose of a Handle; Interlocked keeps the
    /// count right when handles are released on other threads.
    /// </summary>
    int _openHandles;

    public GDPROptInStatus Status { get; set; } = GDPROptInStatus.GDPR_FIRST_LAUNCH;
    public bool InGdprCountry { get; set; } = true;
    public bool AnswerGdpr { get; set; } = true;
    /// <summary>
    /// One ShowPromotion call delivers the whole array, in order, before it reports the close.
    /// </summary>
    public int[] PromotionResults { get; set; } = [0];
    public JavaProxy? ErrorCallback { get; private set; }
    public List<string> Calls { get; } = new();
    public int OpenHandles => _openHandles;
    public HashSet<int> CallbackThreads { get; } = new();

    /// <summary>Whether the kit's main-thread queue stood when the kit first reached the plug-in (null before that).</summary>
    public bool? QueueStoodAtFirstCall { get; private set; }

    public IJavaClass FindClass(string p_className)
    {
        // The ??= keeps the first reading. Record.Exception returns null when reading Instance
        // does not throw, so true means that the queue already existed.
        QueueStoodAtFirstCall ??= Record.Exception(() => Tormalin.MainThreadExecuter.Instance) is null;
        Interlocked.Increment(ref _openHandles);
        return new Handle(this, p_className);
    }

    /// <summary>Waits until every answer the plug-in started has been delivered to its proxy.</summary>
    public void Settle()
    {
        Thread[] threads;
        // The list is copied under the lock and joined outside it, so an answering thread that
        // calls back into the plug-in can still add another one. Threads added after the copy are
        // not waited for.
        lock (_threads) threads = _threads.ToArray();
        foreach (var thread in threads) Assert.True(thread.Join(TimeSpan.FromSeconds(5)));
    }

    /// <summary>
    /// ErrorCallback is read when the thread runs, so the kit must have registered its callback
    /// before this is called.
    /// </summary>
    public void RaiseError(string p_message) => Later(() => ErrorCallback!.Invoke("OnError", p_message));

    void Later(Action p_answer)
    {
        var thread = new Thread(() =>
        {
            // Noted before the answer is given, so the thread is on record even if the proxy
            // throws.
            lock (CallbackThreads) CallbackThreads.Add(Environment.CurrentManagedThreadId);
            p_answer();
        });
        lock (_threads) _threads.Add(thread);
        thread.Start();
    }

    /// <summary>
    /// Serves both CallStatic forms of Handle. An unexpected class fails an assertion and an
    /// unknown method throws, so a misspelt name in the adapter shows up as a failed test.
    /// </summary>
    object? CallStatic(string p_className, string p_method, object?[] p_args)
    {
        Assert.Equal("com.tormalin.promotion.Bridge.BridgeHelper", p_className);
        Calls.Add(p_method);
        switch (p_method)
        {
            case "IsTormalinGdprOptin": return (int)Status;
            case "IsTormalinCountryGdpr": return InGdprCountry;
            case "OpenTormalinGdprWindow":
            {
                // Checked on the caller's thread, where a failed assertion reaches the test
                // directly.
                var proxy = Expect(p_args[0], "com.tormalin.promotion.Bridge.BoolResultCallback");
                Later(() =>
                {
                    // The status changes before the proxy is told, so a kit that asks for it again
                    // while handling the answer reads accepted. A refusal leaves the status as it
                    // was.
                    if (AnswerGdpr) Status = GDPROptInStatus.GDPR_ACCEPTED;
                    proxy.Invoke("OnResult", AnswerGdpr);
                });
                return null;
            }
            case "ShowPromotion":
            {
                var result = Expect(p_args[0], "com.tormalin.promotion.Bridge.IntResultCallback");
                var closed = Expect(p_args[1], "com.tormalin.promotion.Bridge.SimpleCallback");
                // Read on the calling thread, so assigning a new array later does not alter a
                // promotion already under way.
                int[] results = PromotionResults;
                Later(() =>
                {
                    foreach (int r in results) result.Invoke("OnResult", r);
                    closed.Invoke("OnCallback");
                });
                return null;
            }
            default: throw new MissingMethodException(p_className, p_method);
        }
    }

    static JavaProxy Expect(object? p_arg, string p_javaInterface)
    {
        var proxy = Assert.IsAssignableFrom<JavaProxy>(p_arg);
        Assert.Equal(p_javaInterface, proxy.JavaInterface);
        return proxy;
    }

    sealed class Handle(FakePromotionPlugin p_plugin, string p_className) : IJavaClass
    {
        bool _released;

        public string ClassName => p_className;

        public T CallStatic<T>(string p_method, params object?[] p_args)
        {
            Assert.False(_released);
            // The cast unboxes, so T has to match the boxed value: IsTormalinGdprOptin gives an
            // int, and asking for it as bool throws.
            return (T)p_plugin.CallStatic(p_className, p_method, p_args)!;
        }

        public void CallStatic(string p_method, params object?[] p_args)
        {
            Assert.False(_released);
            p_plugin.CallStatic(p_className, p_method, p_args);
        }

        public void SetStatic(string p_field, object? p_value)
        {
            Assert.Equal(("com.tormalin.promotion.Bridge.BridgeHelper", "errorCallback"), (p_className, p_field));
            var proxy = Expect(p_value, "com.tormalin.promotion.Bridge.BridgeHelper.OnErrorCallback");
            p_plugin.ErrorCallback = proxy;
        }

        public void Dispose()
        {
            // A second Dispose must not lower the count again, or a leaked handle could be hidden
            // by another one released twice.
            if (_released) return;
            _released = true;
            Interlocked.Decrement(ref p_plugin._openHandles);
        }
    }
}
