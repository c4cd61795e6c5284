namespace Pemmo.Global.Cache;

public sealed partial class GlobalUpdate
{
    /// <summary>
    /// The handlers of one event, copied into a flat array that is refreshed when the event's delegate changes,
    /// so that a raise is a plain loop. The event itself stays the list of record, with its usual add and remove.
    /// </summary>
    /// <remarks>
    /// Raising through the delegate's own <c>Invoke</c> (the runtime's multicast stub), or walking it with
    /// <c>Delegate.EnumerateInvocationList</c>, measured two to three times slower per handler than a loop over an
    /// array of the same delegates, and every cached behaviour pays that every frame. Refilling allocates only
    /// when the array must grow. Main thread only.
    /// </remarks>
    private sealed class HandlerArray
    {
        private Action? _source;
        private Action[] _items = [];
        private int _count;

        /// <summary>
        /// Calls the handlers of <paramref name="handlers"/> in order. An exception from one ends the raise and
        /// propagates. A change to the event during the raise shows from the next raise.
        /// </summary>
        public void Raise(Action? handlers)
        {
            if (!ReferenceEquals(handlers, _source))
                Refill(handlers);
            var items = _items;
            int count = _count;
            for (int i = 0; i < count; i++)
                items[i]();
        }

        private void Refill(Action? handlers)
        {
            int count = 0;
            foreach (var handler in Delegate.EnumerateInvocationList(handlers))
            {
                if (!IsEmptyBaseHandler(handler))
                    count++;
            }
            // Refilled in place: the engine never nests a raise of one phase inside another, so no walk of
            // this array is in progress.
            var items = _items;
            if (count > items.Length)
                items = new Action[Math.Max(count, items.Length * 2)];
            else if (count < _count)
                Array.Clear(items, count, _count - count);
            int i = 0;
            foreach (var handler in Delegate.EnumerateInvocationList(handlers))
            {
                if (!IsEmptyBaseHandler(handler))
                    items[i++] = handler;
            }
            _items = items;
            _count = count;
            _source = handlers;
        }

        // Every cached behaviour registers all three handlers, overridden or not; calling MonoCache's own
        // empty ones would do nothing but cost a call per behaviour per phase, so the flat array leaves them out.
        private static bool IsEmptyBaseHandler(Action handler) => handler.Method.DeclaringType == typeof(MonoCache);
    }
}
