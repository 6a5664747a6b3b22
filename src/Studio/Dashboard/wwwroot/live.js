// The studio's live figures: one server-sent event stream for the whole page, handed to every view that listens.

const listeners = new Set();
let source = null;
let latest = null;

export function onActivity(listener) {
  listeners.add(listener);
  if (latest) listener(latest);
  return () => listeners.delete(listener);
}

export const latestActivity = () => latest;

export function start() {
  if (source) return;
  source = new EventSource('/admin/activity/stream');
  source.addEventListener('activity', (e) => {
    latest = JSON.parse(e.data);
    for (const l of listeners) l(latest);
  });
}

export function stop() {
  if (source) source.close();
  source = null;
  latest = null;
}
