/*
 * Puts the live activity on the page. Both functions are registered with onActivity, which calls
 * them at once if an activity has already arrived and again for each new one, so the view needs no
 * fetch and no show() of its own.
 */
import { onActivity } from '../live.js';
import { $, count, el, emptyRow, money, percent } from '../ui.js';

/** Fills every element marked data-live="name" on the page with that figure of the live activity. */
export function showFigures(a) {
  const figures = {
    playersToday: count(a.playersToday),
    playersLast5Minutes: count(a.playersLast5Minutes),
    pushStreams: count(a.pushStreams),
    pushQueued: count(a.pushQueued),
    fillRate: percent(a.fillRate?.rate),
    health: a.health === 'Healthy' ? 'Healthy' : a.health === 'Degraded' ? 'Degraded' : 'Store down',
  };
  // Searches the whole document, so marked elements outside this view are filled as well; names
  // that are not in figures are left untouched.
  document.querySelectorAll('[data-live]').forEach((e) => {
    const name = e.dataset.live;
    if (!(name in figures)) return;
    e.textContent = figures[name];
    // Degraded turns the mark on too, as does any value other than Healthy.
    if (name === 'health') e.classList.toggle('bad', a.health !== 'Healthy');
  });
}

function render(a) {
  showFigures(a);
  const at = new Date(a.at);
  // Without a fill rate the count reads 0, while the rate itself shows as a dash.
  const requests = a.fillRate?.requests ?? 0;
  $('overview-updated').textContent =
    `Live: updated ${at.toLocaleTimeString('en-GB')}; fill rate over ${count(requests)} ad requests since the studio started.`;
  const rows = $('today-rows');
  rows.replaceChildren(...(a.revenueToday.length === 0
    ? [emptyRow(4, 'No ad revenue reported today yet.')]
    : a.revenueToday.map((r) => el('tr', {},
      el('td', {}, r.format), el('td', {}, r.currency),
      el('td', { class: 'num' }, count(r.impressions)), el('td', { class: 'num' }, money(r.value, r.currency))))));
}

export default {
  start() {
    onActivity(showFigures);
    onActivity(render);
  },
};
